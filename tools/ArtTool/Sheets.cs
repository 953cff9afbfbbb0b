using Caretaker.Tools.Art.Art;
using Caretaker.Tools.Art.Atlas;

namespace Caretaker.Tools.Art;

/// <summary>The list of atlases the tool draws, in a fixed order.</summary>
public static class Sheets
{
    /// <summary>Draws every sheet.</summary>
    public static IReadOnlyList<SpriteSheet> All() =>
    [
        BackdropArt.Build(),
        BuildingArt.Build(),
        MachineArt.Build(),
        HumanArt.Build(),
        InterfaceArt.Build(),
        RobotArt.Build(),
        EffectIconArt.Build(),
        EffectOverlayArt.Build(),
        MapArt.Build(),
        BadgeArt.Build(),
        DecorationArt.Build(),
        PadGlyphArt.Build(),
    ];
}
