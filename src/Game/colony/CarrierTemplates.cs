using System.Numerics;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Presentation.Looks;

namespace Caretaker.Colony;

/// <summary>
/// The templates of the carriers: a claw with its human container, cut tentacle, sparks and rings; the
/// portal's two guns; the pipe with its hidden transfer picture. Places follow the game scene's layout.
/// </summary>
public static class CarrierTemplates
{
    /// <summary>The claw: "Manipulator".</summary>
    public static readonly IObjectTemplate Claw = new Template("Manipulator", BuildClaw);

    /// <summary>The portal: "Portal".</summary>
    public static readonly IObjectTemplate Portal = new Template("Portal", BuildPortal);

    /// <summary>The pipe: "Pipe".</summary>
    public static readonly IObjectTemplate Pipe = new Template("Pipe", BuildPipe);

    /// <summary>Every carrier template, for registration with a scene manager.</summary>
    public static IReadOnlyList<IObjectTemplate> All { get; } = [Claw, Portal, Pipe, BoltTemplate.Instance];

    /// <summary>Where a carried human's feet hang below the claw's pivot.</summary>
    public static readonly Vector2 ContainerOffset = new(0f, -36f);

    /// <summary>Where the entry gun stands.</summary>
    public static readonly Vector2 EntryGun = new(250f, 40f);

    /// <summary>Where the exit gun stands.</summary>
    public static readonly Vector2 ExitGun = new(298f, -52f);

    /// <summary>Where the pipe stands, on the Generator's roof.</summary>
    public static readonly Vector2 PipePlace = new(-144f, 10f);

    /// <summary>Drawing order of the portal guns and the pipe.</summary>
    public const int MachineOrder = 200;

    /// <summary>Gives a claw's rings and cut tentacle their drawing order, one above the claw (the sparks take theirs when they start).</summary>
    public static void OrderDecorations(GameObject claw, int order)
    {
        foreach (string name in Decorations)
            if (claw.FindChild(name)?.GetComponent<SpriteView>() is { } view) view.Renderer.SortingOrder = order;
    }

    private static readonly string[] Decorations = ["Glow", "TentacleCut"];

    private static void BuildClaw(GameObject root)
    {
        Animated(root, 0);
        root.AddComponent<Manipulator>();
        root.CreateChild("HumanContainer").Transform.LocalPosition = ContainerOffset;
        GameObject cut = root.CreateChild("TentacleCut");
        cut.Transform.LocalPosition = new Vector2(7f, -24f);
        cut.AddComponent<SpriteView>().Renderer.Sprite = ClawAnimations.Frame("claw_tentacle_cut");
        BuildSparks(root.CreateChild("Sparks"));
        GameObject glow = root.CreateChild("Glow");
        glow.Transform.LocalPosition = new Vector2(0f, 3f);
        Animated(glow, 0);
        glow.SetActive(false);
    }

    // The sparks fly off the two ends of the carriage, on the rail.
    private static void BuildSparks(GameObject holder)
    {
        var sparks = holder.AddComponent<Sparks>();
        sparks.leftSpawn = holder.CreateChild("Left").Transform;
        sparks.leftSpawn.LocalPosition = new Vector2(-7f, -3f);
        sparks.rightSpawn = holder.CreateChild("Right").Transform;
        sparks.rightSpawn.LocalPosition = new Vector2(7f, -3f);
        sparks.frontAnims = [SparkClip("spark_front_a"), SparkClip("spark_front_b")];
        sparks.backAnims = [SparkClip("spark_back_a"), SparkClip("spark_back_b")];
    }

    /// <summary>A spark's flight, played once.</summary>
    public static AnimatorController SparkClip(string name) => ClawAnimations.Single(name, ClawAnimations.FastFps, false);

    private static void BuildPortal(GameObject root)
    {
        root.AddComponent<Portal>();
        GameObject left = root.CreateChild("PortalGunLeft");
        left.Transform.LocalPosition = EntryGun;
        Animated(left, MachineOrder);
        GameObject right = root.CreateChild("PortalGunRight");
        right.Transform.LocalPosition = ExitGun;
        Animated(right, MachineOrder);
    }

    private static void BuildPipe(GameObject root)
    {
        root.Transform.LocalPosition = PipePlace;
        Animated(root, MachineOrder);
        root.AddComponent<Pipe>();
        GameObject template = root.CreateChild("Template");
        Animated(template, MachineOrder + 1).Controller = ClawAnimations.Single("pipe_transfer", ClawAnimations.ClawFps, false);
    }

    private static Animator Animated(GameObject go, int order)
    {
        var view = go.AddComponent<SpriteView>();
        view.Renderer.SortingOrder = order;
        var animator = go.AddComponent<AnimatorView>();
        animator.Animator.Renderer = view.Renderer;
        return animator.Animator;
    }

    private sealed class Template(string name, Action<GameObject> build) : IObjectTemplate
    {
        public string Name => name;

        public void Build(GameObject root) => build(root);
    }
}
