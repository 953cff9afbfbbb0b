using Caretaker.Engine.Graphics;
using Caretaker.Engine.PostProcessing;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Looks;

/// <summary>
/// Adds the game's one camera (with its two glitch passes) and the post-processing director with its volumes to a
/// scene that lives as long as the application. The camera comes first, so the director finds its glitch passes.
/// </summary>
public static class LooksBuilder
{
    /// <summary>Builds the camera and the director.</summary>
    public static void Build(Scene scene)
    {
        GameObject camera = scene.CreateObject("MainCamera");
        camera.AddComponent<MainCamera>();
        camera.AddComponent<GlitchFX>();
        camera.AddComponent<AnalogGlitch>();

        GameObject director = scene.CreateObject("PostProcessing");
        Volume(director, ControllerPPP.NormalName, PostLooks.Normal, 1f);
        Volume(director, ControllerPPP.HeatName, PostLooks.Heat, 0f);
        Volume(director, ControllerPPP.FrostName, PostLooks.Frost, 0f);
        Volume(director, ControllerPPP.GameName, PostLooks.VignetteGame, 1f);
        Volume(director, ControllerPPP.TrailerName, PostLooks.VignetteTrailer, 0f);
        Volume(director, ControllerPPP.PauseName, PostLooks.Pause, 0f);
        director.AddComponent<ControllerPPP>();
    }

    private static void Volume(GameObject parent, string name, PostProfile profile, float weight) =>
        parent.CreateChild(name).AddComponent(new PostVolumeView { volume = new PostVolume(name, profile, weight) });
}
