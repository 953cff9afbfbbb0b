/*
 * Builds the music player with its session, settings, audio system and a one-object scene, and
 * lets tests move time by hand. Run steps the game loop in fixed frames; in each of them
 * AudioTicker updates the audio system, which drives the recording backend. Tests ask the Music
 * field for what was chosen and Decks for what is actually heard. The fixture replaces shared
 * state such as Sounds.Instance and the event bus, so use one at a time.
 */
using Caretaker.Core;
using Caretaker.Engine.Audio;
using Caretaker.Engine.Audio.Synth;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Presentation;

namespace Caretaker.Game.Tests.Presentation;

/// <summary>
/// The music on a headless loop whose real clock steps 50 ms a frame, over fifteen silent tracks of
/// <see cref="TrackSeconds"/> seconds and a backend that records what the decks play.
/// </summary>
internal sealed class MusicFixture : IDisposable
{
    public const float FrameTime = 0.05f;
    public const float TrackSeconds = 6f;

    /// <summary>
    /// Takes the build step as a delegate, which lets the constructor catch the Music component in
    /// a local variable.
    /// </summary>
    private sealed class OneScene(Action<Scene> build) : ISceneBuilder
    {
        public string Name => "MusicTest";

        public void Build(Scene scene) => build(scene);
    }

    private sealed class AudioTicker(AudioSystem audio) : ITicker
    {
        /// <summary>
        /// Unscaled time, so fades do not depend on the game's time scale.
        /// </summary>
        public void Tick(IClock clock) => audio.Update(clock.UnscaledDeltaTime);
    }

    private readonly Caretaker.Game.Tests.Core.ContentFolder _folder = new();

    public readonly DeckRecorder Decks = new();
    public readonly AudioSystem Audio;
    public readonly GameLoop Loop;
    public readonly Music Music;

    public MusicFixture(float musicVolume = 0.1f, Tracks tracks = Tracks.Default)
    {
        Seeded.Sources();
        EventManager.Instance.Reset();
        Loop = new GameLoop(new HeadlessBackend(FrameTime));
        var timing = new Scheduler(Loop.Clock);
        Loop.AddScheduler(timing);
        Session.Current.Initialize(Loop.Scheduler, timing);
        _ = new Profile();
        // Both settings are stored before the scene is loaded, so Music finds them when it starts.
        Settings.Instance.settings["settings.volume.music"] = musicVolume;
        Settings.Instance.settings["settings.tracks"] = tracks;
        var clips = new Dictionary<string, SynthesizedClip>();
        foreach (string prefix in Music.Prefixes)
        foreach (string variant in Music.Variants)
            clips[prefix + "_" + variant] = new SynthesizedClip(prefix + "_" + variant, 1, new short[(int)(TrackSeconds * SynthesizedClip.Rate)], true, true);
        // A short clip that is not music, for tests of one-shot sounds.
        clips["Death"] = new SynthesizedClip("Death", 1, new short[4410], false, false);
        Audio = new AudioSystem(Decks, clips);
        Sounds.Instance = new Sounds(new EngineSoundOutput(Audio)) { FrameNumber = () => Loop.Clock.FrameCount };
        Loop.AddTicker(new AudioTicker(Audio));
        Music? music = null;
        Loop.Scenes.RegisterScene(new OneScene(s => music = s.CreateObject("Music").AddComponent(new Music { Audio = Audio })));
        Loop.Scenes.LoadSceneNow("MusicTest");
        // One frame runs here so that a test meets music that has already started.
        Loop.RunFrame();
        Music = music!;
    }

    /// <summary>The clip of a variant in the set that plays now.</summary>
    public string Clip(string variant) => Music.SetPrefix(Music.CurrentSet) + "_" + variant;

    /// <summary>Runs the loop for that many seconds of real time.</summary>
    public void Run(float seconds)
    {
        // Rounded, not cut off, because the division of floats may land just below a whole number:
        // 0.55 seconds must give 11 frames, not 10.
        int frames = (int)Math.Round(seconds / FrameTime);
        for (int i = 0; i < frames; i++) Loop.RunFrame();
    }

    public void Dispose()
    {
        // A last frame runs after Destroy, and the content folder goes after that, while nothing
        // of the scene is left to use it.
        Music.Destroy();
        Loop.RunFrame();
        _folder.Dispose();
    }
}
