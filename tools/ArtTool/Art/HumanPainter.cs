using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Art;

/// <summary>Paints a colonist of a given look in a given pose, outlined, feet on the frame's ground row.</summary>
public static class HumanPainter
{
    /// <summary>Rows of empty space below the feet (the outline sits in it).</summary>
    public const int Ground = 1;

    /// <summary>Frame height of every colonist frame.</summary>
    public const int FrameHeight = 22;

    /// <summary>Frame width for a look (room for raised, spread arms).</summary>
    public static int FrameWidth(HumanLook look) => look.TorsoWidth + 9;

    /// <summary>A new outlined frame of the look in the pose.</summary>
    public static Canvas Paint(HumanLook look, HumanPose pose)
    {
        var c = new Canvas(FrameWidth(look), FrameHeight);
        Draw(c, look, pose, c.Width / 2, FrameHeight - 1 - Ground);
        c.Outline(Palette.Ink);
        return c;
    }

    /// <summary>Draws the body (no outline) with the feet's row at feetY and the body centre at cx.</summary>
    public static void Draw(Canvas c, HumanLook look, HumanPose p, int cx, int feetY)
    {
        feetY += p.Dy;
        var tw = p.Side ? look.TorsoWidth - 1 : look.TorsoWidth;
        var left = cx - (tw / 2);
        var hipY = feetY - 4 + p.Crouch;
        var torsoTop = hipY - 3;
        var headTop = torsoTop - 4 + (p.HeadDown ? 1 : 0);

        // Back arm first so the torso covers its root.
        if (p.Side)
        {
            DrawArm(c, look, cx - 1, torsoTop + 1, -1, p.ArmA, look.ShirtShadow);
        }
        else
        {
            DrawArm(c, look, left - 1, torsoTop + 1, -1, p.ArmA, look.Shirt);
            DrawArm(c, look, left + tw, torsoTop + 1, 1, p.ArmB, look.Shirt);
        }

        // Legs: two columns each, from the hip to the foot.
        var legGap = p.Side ? 0 : Math.Max(1, (tw - 4) / 2 + 1);
        DrawLeg(c, look, p.Side ? cx - 1 : cx - legGap - 1, hipY + 1, feetY - p.LiftA, p.FootA);
        DrawLeg(c, look, p.Side ? cx : cx + legGap, hipY + 1, feetY - p.LiftB, p.FootB);

        // Torso with a shaded flank and a belt row.
        c.Rect(left, torsoTop, tw, 4, look.Shirt);
        c.VLine(left + tw - 1, torsoTop, torsoTop + 3, look.ShirtShadow);
        c.HLine(left, left + tw - 1, torsoTop + 3, look.ShirtShadow);
        if (look.Torn)
        {
            c[left + 1, torsoTop + 2] = look.SkinShadow;
            c[left + tw - 2, torsoTop + 3] = Rgba.Clear;
        }

        // Heads.
        if (look.Heads == 1)
        {
            DrawHead(c, look, p, cx, headTop, 5);
        }
        else
        {
            DrawHead(c, look, p, cx - 2, headTop, 3);
            DrawHead(c, look, p, cx + 2, headTop + 1, 3);
        }

        if (p.Side)
        {
            DrawArm(c, look, cx, torsoTop + 1, 1, p.ArmB, look.Shirt);
        }
    }

    private static void DrawLeg(Canvas c, HumanLook look, int hipX, int hipY, int footY, int footDx)
    {
        var rows = Math.Max(1, footY - hipY + 1);
        for (var i = 0; i < rows; i++)
        {
            var t = rows == 1 ? 1f : i / (float)(rows - 1);
            var x = hipX + (int)MathF.Round(footDx * t);
            var col = i == rows - 1 ? look.Boots : look.Pants;
            c[x, hipY + i] = col;
            c[x + 1, hipY + i] = i == rows - 1 ? look.Boots : look.Pants.Shade(-0.2f);
        }
    }

    private static void DrawArm(Canvas c, HumanLook look, int sx, int sy, int dir, Arm arm, Rgba sleeve)
    {
        (int X, int Y)[] path = arm switch
        {
            Arm.Up => [(0, 0), (0, -1), (0, -2), (0, -3), (0, -4)],
            Arm.Out => [(0, 0), (1, 1), (2, 2)],
            Arm.UpOut => [(0, 0), (1, -1), (2, -2), (3, -3)],
            Arm.Forward => [(0, 0), (1, 0), (2, 0), (3, 0)],
            Arm.Back => [(0, 0), (-1, 1), (-2, 2)],
            _ => [(0, 0), (0, 1), (0, 2)],
        };
        for (var i = 0; i < path.Length; i++)
        {
            var col = i == path.Length - 1 ? look.Skin : i == 0 ? sleeve : look.Skin.Shade(-0.08f);
            c[sx + (path[i].X * dir), sy + path[i].Y] = col;
        }
    }

    private static void DrawHead(Canvas c, HumanLook look, HumanPose p, int cx, int top, int w)
    {
        var l = cx - (w / 2);
        // Hair cap, face, chin shadow.
        c.HLine(l + 1, l + w - 2, top, look.Hair);
        c.HLine(l, l + w - 1, top + 1, look.Hair);
        c.Rect(l, top + 2, w, 2, look.Skin);
        c.HLine(l + 1, l + w - 1, top + 3, look.SkinShadow);
        c[l + w - 1, top + 2] = look.SkinShadow;
        if (p.Side)
        {
            c[l, top + 2] = look.Hair;
            c[l + w - 1, top + 1] = look.Skin;
        }
        else
        {
            c[l + 1, top + 1] = look.Skin.Shade(0.1f);
        }
        var eye = p.Dead ? look.SkinShadow.Shade(-0.4f) : look.Eye;
        if (p.EyesShut)
        {
            eye = look.SkinShadow;
        }
        if (p.Side)
        {
            c[l + w - 2, top + 2] = eye;
        }
        else if (w >= 5)
        {
            c[l + 1, top + 2] = eye;
            c[l + w - 2, top + 2] = eye;
        }
        else
        {
            c[l + (w / 2), top + 2] = eye;
        }
        if (p.Mouth)
        {
            c[p.Side ? l + w - 1 : l + (w / 2), top + 3] = Palette.Ink;
        }
        if (look.ExtraEye && w >= 5)
        {
            c[l + (w / 2), top + 1] = look.Eye;
        }
        if (look.Spots)
        {
            c[l + (p.Side ? 1 : w - 2), top + 3] = Rgba.Hex("#9fb06a");
        }
    }
}
