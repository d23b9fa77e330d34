namespace HeroCity.Engine.Audio;

using HeroCity.Engine.Core;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Makes the game's sounds from nothing: tones, noise bursts, sweeps, envelopes, mixing and simple
/// melodies (engine hum, shots, explosions, clicks, music). All mono at <see cref="DefaultRate"/> unless stated.
/// </summary>
public static class AudioSynth
{
    public const int DefaultRate = 22050;

    private static int Frames(float seconds, int rate) => (int)MathF.Round(Math.Clamp(seconds, 0f, 600f) * rate);

    private static float Wave(Waveform w, float phase, Random rnd)
    {
        float p = phase - MathF.Floor(phase);
        return w switch
        {
            Waveform.Sine => MathF.Sin(p * MathF.Tau),
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            Waveform.Saw => 2f * p - 1f,
            _ => (float)(rnd.NextDouble() * 2 - 1),
        };
    }

    /// <summary>A steady tone. With loopable the length is trimmed to whole cycles, so it repeats without a click.</summary>
    public static AudioClip Tone(float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, bool loopable = false, int rate = DefaultRate, string name = "tone")
    {
        frequency = Math.Clamp(frequency, 1f, rate / 2f);
        int n = Frames(seconds, rate);
        if (loopable && n > 0)
        {
            int cycles = Math.Max(1, (int)MathF.Round(n * frequency / rate));
            n = (int)MathF.Round(cycles * rate / frequency);
        }
        var s = new float[n];
        var rnd = new Random(1);
        for (int i = 0; i < n; i++) s[i] = Wave(wave, i * frequency / rate, rnd) * volume;
        return AudioClip.FromSamples(name, s, 1, rate);
    }

    /// <summary>A tone gliding from one frequency to another (lasers, engine starts, falling bombs).</summary>
    public static AudioClip Sweep(float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, int rate = DefaultRate, string name = "sweep")
    {
        int n = Frames(seconds, rate);
        var s = new float[n];
        var rnd = new Random(2);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = n > 1 ? (float)i / (n - 1) : 0f;
            float f = fromHz + (toHz - fromHz) * t;
            phase += f / rate;
            s[i] = Wave(wave, (float)(phase - Math.Floor(phase)), rnd) * volume;
        }
        return AudioClip.FromSamples(name, s, 1, rate);
    }

    /// <summary>
    /// White noise through a one-pole low-pass (0 = dull rumble, 1 = hiss), with an exponential decay
    /// (decayPerSecond 0 keeps it steady): shots, explosions, wind.
    /// </summary>
    public static AudioClip Noise(float seconds, float volume = 0.5f, float brightness = 0.6f, float decayPerSecond = 0f, int seed = 1, int rate = DefaultRate, string name = "noise")
    {
        int n = Frames(seconds, rate);
        var s = new float[n];
        var rnd = new Random(seed);
        float a = Math.Clamp(brightness, 0.01f, 1f);
        float y = 0;
        for (int i = 0; i < n; i++)
        {
            float x = (float)(rnd.NextDouble() * 2 - 1);
            y += a * (x - y);
            float env = decayPerSecond > 0 ? MathF.Exp(-decayPerSecond * i / rate) : 1f;
            s[i] = y * volume * env / MathF.Sqrt(a);
        }
        Normalize(s, volume);
        return AudioClip.FromSamples(name, s, 1, rate);
    }

    /// <summary>Silence of the given length.</summary>
    public static AudioClip Silence(float seconds, int rate = DefaultRate) => AudioClip.FromSamples("silence", new float[Frames(seconds, rate)], 1, rate);

    /// <summary>Shape a clip in place with attack, decay to a sustain level, and release at the end (seconds).</summary>
    public static AudioClip Envelope(AudioClip clip, float attack, float decay, float sustain, float release)
    {
        var d = clip.Data;
        int ch = clip.channels, n = clip.samples, rate = clip.frequency;
        int a = Frames(attack, rate), dc = Frames(decay, rate), r = Frames(release, rate);
        sustain = Math.Clamp(sustain, 0f, 1f);
        for (int i = 0; i < n; i++)
        {
            float g;
            if (i < a) g = (float)i / Math.Max(1, a);
            else if (i < a + dc) g = 1f - (1f - sustain) * (i - a) / Math.Max(1, dc);
            else g = sustain;
            int fromEnd = n - 1 - i;
            if (fromEnd < r) g *= (float)fromEnd / Math.Max(1, r);
            for (int c = 0; c < ch; c++) d[i * ch + c] *= g;
        }
        clip.SetData(d, 0);
        return clip;
    }

    /// <summary>Sum clips (mono, same rate as the first), clipped to −1..1; the result is as long as the longest.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        if (clips == null || clips.Length == 0) return Silence(0f);
        int rate = clips[0].frequency;
        int n = 0;
        foreach (var c in clips) n = Math.Max(n, c.samples);
        var s = new float[n];
        foreach (var c in clips)
        {
            var d = c.Data;
            for (int i = 0; i < c.samples; i++)
            {
                float v = 0;
                for (int k = 0; k < c.channels; k++) v += d[i * c.channels + k];
                s[i] += v / c.channels;
            }
        }
        for (int i = 0; i < n; i++) s[i] = Math.Clamp(s[i], -1f, 1f);
        return AudioClip.FromSamples(name, s, 1, rate);
    }

    /// <summary>Clips one after another (mono, at the first clip's rate).</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        if (clips == null || clips.Length == 0) return Silence(0f);
        var list = new List<float>();
        foreach (var c in clips)
        {
            var d = c.Data;
            for (int i = 0; i < c.samples; i++)
            {
                float v = 0;
                for (int k = 0; k < c.channels; k++) v += d[i * c.channels + k];
                list.Add(v / c.channels);
            }
        }
        return AudioClip.FromSamples(name, list.ToArray(), 1, clips[0].frequency);
    }

    /// <summary>Frequency of a note name: "A4" = 440, "C#5", "Eb3"; 0 for "R" (rest) or anything unreadable.</summary>
    public static float NoteFrequency(string note)
    {
        if (string.IsNullOrEmpty(note) || note[0] is 'R' or 'r') return 0f;
        int[] semis = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C
        char l = char.ToUpperInvariant(note[0]);
        if (l is < 'A' or > 'G') return 0f;
        int semi = semis[l - 'A'];
        int i = 1;
        if (i < note.Length && note[i] == '#') { semi++; i++; }
        else if (i < note.Length && note[i] == 'b') { semi--; i++; }
        if (!int.TryParse(note.AsSpan(i), out int octave)) return 0f;
        int midi = (octave + 1) * 12 + semi;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    /// <summary>
    /// A melody from "note:beats" items separated by spaces ("C4:1 E4:0.5 R:0.5 G4:2"), each note with a
    /// short attack and release, at a tempo in beats per minute. Unreadable items are skipped and logged.
    /// </summary>
    public static AudioClip Melody(string notes, float bpm = 120f, Waveform wave = Waveform.Triangle, float volume = 0.3f, int rate = DefaultRate, string name = "melody")
    {
        float beat = 60f / Math.Clamp(bpm, 20f, 400f);
        var parts = new List<AudioClip>();
        foreach (var item in (notes ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var bits = item.Split(':');
            float beats = 1f;
            if (bits.Length > 1 && !float.TryParse(bits[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out beats))
            {
                Log.Line("AudioSynth.Melody: cannot read '" + item + "'.");
                continue;
            }
            float f = NoteFrequency(bits[0]);
            float len = MathF.Max(0.01f, beats * beat);
            var c = f > 0 ? Envelope(Tone(f, len, wave, volume, false, rate), 0.01f, len * 0.3f, 0.7f, MathF.Min(0.08f, len * 0.3f)) : Silence(len, rate);
            parts.Add(c);
        }
        return Concat(name, parts.ToArray());
    }

    private static void Normalize(float[] s, float peak)
    {
        float m = 0;
        foreach (var v in s) m = MathF.Max(m, MathF.Abs(v));
        if (m < 1e-6f) return;
        float k = peak / m;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>A short click for buttons.</summary>
    public static AudioClip Click() => Envelope(Tone(1800f, 0.03f, Waveform.Square, 0.25f, name: "click"), 0.001f, 0.02f, 0f, 0.005f);

    /// <summary>A gunshot: a bright noise crack over a low thump.</summary>
    public static AudioClip Shot() => Mix("shot", Noise(0.25f, 0.7f, 0.8f, 18f, 11), Envelope(Sweep(180f, 60f, 0.2f, Waveform.Sine, 0.6f), 0.002f, 0.15f, 0f, 0.05f));

    /// <summary>An explosion: a long dull roar with a fast decay.</summary>
    public static AudioClip Explosion() => Mix("explosion", Noise(1.6f, 0.9f, 0.08f, 2.5f, 21), Envelope(Sweep(90f, 30f, 1.2f, Waveform.Sine, 0.7f), 0.005f, 0.9f, 0f, 0.3f));

    /// <summary>A loopable engine hum around the base frequency (pitch it up with revs).</summary>
    public static AudioClip EngineHum(float baseHz = 55f, float seconds = 1f)
    {
        var a = Tone(baseHz, seconds, Waveform.Saw, 0.35f, true);
        int n = a.samples;
        var s = new float[n];
        var d = a.Data;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / a.frequency;
            s[i] = d[i] * 0.7f + 0.25f * MathF.Sin(MathF.Tau * baseHz * 2f * t) * 0.35f;
        }
        return AudioClip.FromSamples("engine", s, 1, a.frequency);
    }
}
