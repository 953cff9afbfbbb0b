using Caretaker.Tools.Art.Drawing;

namespace Caretaker.Tools.Art.Art;

/// <summary>The body shape and colours of one kind of colonist (its uniform always the plain one; see <see cref="Uniforms"/>).</summary>
public sealed record HumanLook(
    string Name, int TorsoWidth, int Heads,
    Rgba Skin, Rgba SkinShadow, Rgba Hair, Rgba Shirt, Rgba ShirtShadow, Rgba Pants, Rgba Boots, Rgba Eye,
    bool ExtraEye = false, bool Torn = false, bool Spots = false)
{
    /// <summary>Every look the colony can take: plain, fat and siamese twin bodies in the four skins.</summary>
    public static IReadOnlyList<HumanLook> All => all ??= Build();

    private static List<HumanLook>? all;

    /// <summary>The skins' own uniforms (shirt, its shadow, pants, boots). Every look is drawn in the plain uniform; the game
    /// puts a skin's uniform on through its palette table, built from <see cref="PaletteStrip"/> pairs.</summary>
    public static IReadOnlyList<(string Skin, Rgba Shirt, Rgba ShirtShadow, Rgba Pants, Rgba Boots)> Uniforms { get; } =
    [
        ("default", Palette.Human, Rgba.Hex("#a8405e"), Rgba.Hex("#3c4a6b"), Rgba.Hex("#232838")),
        ("zombie", Rgba.Hex("#8a6f77"), Rgba.Hex("#5c4a52"), Rgba.Hex("#3f4254"), Rgba.Hex("#232838")),
        ("sick", Rgba.Hex("#c9a0ab"), Rgba.Hex("#93707c"), Rgba.Hex("#4f5a70"), Rgba.Hex("#2a2f40")),
        ("mutant", Palette.Human, Rgba.Hex("#a8405e"), Rgba.Hex("#2f5d6b"), Rgba.Hex("#1d2b33")),
    ];

    /// <summary>The uniform colours of a skin in a row, in the order the plain uniform's are: the pair (plain, skin) is the skin's palette.</summary>
    public static Canvas PaletteStrip(string skin)
    {
        var u = Uniforms.First(x => x.Skin == skin);
        Rgba[] colours = [u.Shirt, u.ShirtShadow, u.Pants, u.Pants.Shade(-0.2f), u.Boots];
        var c = new Canvas(colours.Length, 1);
        for (var i = 0; i < colours.Length; i++)
        {
            c[i, 0] = colours[i];
        }
        return c;
    }

    private static List<HumanLook> Build()
    {
        var plain = Uniforms[0];
        var skins = new (string Name, Func<int, int, string, HumanLook> Make)[]
        {
            ("", (w, h, n) => new HumanLook(n, w, h, Palette.Skin[1], Palette.Skin[0], Rgba.Hex("#3b2a33"),
                plain.Shirt, plain.ShirtShadow, plain.Pants, plain.Boots, Palette.Ink)),
            ("zombie", (w, h, n) => new HumanLook(n, w, h, Rgba.Hex("#8dbf7a"), Rgba.Hex("#557a55"), Rgba.Hex("#2f3b2a"),
                plain.Shirt, plain.ShirtShadow, plain.Pants, plain.Boots, Palette.AlertRed, Torn: true)),
            ("sick", (w, h, n) => new HumanLook(n, w, h, Rgba.Hex("#d8d69a"), Rgba.Hex("#a3a06a"), Rgba.Hex("#5a5040"),
                plain.Shirt, plain.ShirtShadow, plain.Pants, plain.Boots, Palette.Ink, Spots: true)),
            ("mutant", (w, h, n) => new HumanLook(n, w, h, Rgba.Hex("#a58be0"), Rgba.Hex("#6d58a8"), Rgba.Hex("#2b2247"),
                plain.Shirt, plain.ShirtShadow, plain.Pants, plain.Boots, Palette.LightGreen, ExtraEye: true)),
        };
        var shapes = new (string Name, int Width, int Heads)[] { ("", 5, 1), ("fat", 7, 1), ("twins", 7, 2), ("fat_twins", 9, 2) };
        var list = new List<HumanLook>();
        foreach (var shape in shapes)
        {
            foreach (var skin in skins)
            {
                var parts = new[] { shape.Name, skin.Name }.Where(p => p.Length > 0).ToArray();
                var name = parts.Length == 0 ? "default" : string.Join("_", parts);
                list.Add(skin.Make(shape.Width, shape.Heads, name));
            }
        }
        return list;
    }
}
