namespace Caretaker.Engine.Audio.Synth;

/// <summary>Renders a sound effect: mono, its layers mixed, echoed, limited; a looping sound gets a hidden seam.</summary>
internal static class SoundRenderer
{
    private const double EndFade = 0.004; // a few ms to zero, so a clip cut short never ends on a click

    /// <summary>Renders <paramref name="sound"/> to a mono clip.</summary>
    public static SynthesizedClip Render(SoundSpec sound)
    {
        const double rate = SynthesizedClip.Rate;
        double tail = SynthMix.EchoTail(sound.Echo, sound.Feedback, sound.Wet);
        double length = sound.Length;
        if (double.IsNaN(length))
        {
            length = 0;
            foreach (var layer in sound.Layers) length = Math.Max(length, layer.At + LayerRenderer.Span(layer, Gate(layer, sound)));
            length += tail;
        }
        int frames = Math.Max(1, (int)Math.Round(length * rate));
        int fade = sound.Loop ? (int)Math.Round(sound.CrossFade * rate) : 0;
        var bus = new float[frames + fade];
        float[]? send = sound.Wet > 0 ? new float[bus.Length] : null;
        var target = MixTarget.Mono(bus, 1, send, 1);

        for (int l = 0; l < sound.Layers.Count; l++)
        {
            LayerSpec layer = sound.Layers[l];
            int start = (int)Math.Round(layer.At * rate);
            LayerRenderer.Render(layer, 261.6256, Gate(layer, sound), start, target, 1, SynthMix.Seed(sound.Name, l, start));
        }
        if (send != null) SynthMix.EchoMono(bus, send, (int)Math.Round(sound.Echo * rate), (float)sound.Feedback, (float)sound.Wet);

        if (sound.Loop)
        {
            SynthMix.CrossFadeSeam(bus, frames, fade);
        }
        else
        {
            int fadeFrames = Math.Min(frames, (int)(EndFade * rate));
            for (int i = 0; i < fadeFrames; i++) bus[frames - 1 - i] *= i / (float)fadeFrames;
        }
        return new SynthesizedClip(sound.Name, 1, SynthMix.ToPcm(bus, null, frames, (float)sound.Gain), sound.Loop, isMusic: false);
    }

    // Without a dur, a looping layer holds through the whole loop and its blend; a one-shot layer plays its attack and decay.
    private static double Gate(LayerSpec layer, SoundSpec sound)
    {
        if (!double.IsNaN(layer.Dur)) return layer.Dur;
        if (sound.Loop) return Math.Max(0, sound.Length + sound.CrossFade - layer.At);
        return layer.Attack + layer.Decay;
    }
}
