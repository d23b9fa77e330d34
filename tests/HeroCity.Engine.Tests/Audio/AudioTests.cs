/*
 * Checks audio sources and synthesised clips through a World stepped in frames of 0.125 s. Source
 * gives a world and a speaker with a tone as its clip, Run advances them, and the tests read
 * isPlaying, time and effectiveVolume. Playback moves on only when the world steps, but it follows
 * real frame time and not the scaled game clock. The tests of bad input listen to Log.LineWritten
 * and count the lines.
 */
using System.Numerics;

namespace HeroCity.Engine.Tests.Audio;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>No sound device in tests: playback is silent but keeps its timing.</summary>
public class AudioTests
{
    // A binary fraction, so time adds up exactly.
    private const float Dt = 0.125f;

    public AudioTests() => Log.ToConsole = false;

    private static (World w, AudioSource src) Source(float seconds)
    {
        // The world has to exist before the object, which is created without naming one.
        var w = new World();
        var go = new GameObject("speaker");
        var src = go.AddComponent<AudioSource>();
        src.clip = AudioSynth.Tone(440f, seconds);
        return (w, src);
    }

    private static void Run(World w, float seconds)
    {
        // Rounds up to whole frames: 0.875 s is 7 steps, 0.3 s would be 3. The small margin keeps
        // a rounding error from adding a frame.
        for (float t = 0; t < seconds - 1e-6f; t += Dt) w.Step(Dt);
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_stops()
    {
        var (w, src) = Source(1f);
        Assert.False(src.isPlaying);
        src.Play();
        Assert.True(src.isPlaying);
        Run(w, 0.875f);
        Assert.True(src.isPlaying);
        Assert.Equal(0.875f, src.time, 3);
        // Two more steps bring the total to 1.125 s, past the end of the 1 s clip.
        Run(w, 0.25f);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Looping_pausing_pitch_and_time_scale()
    {
        var (w, src) = Source(0.5f);
        src.loop = true;
        src.Play();
        // Four passes of the 0.5 s clip.
        Run(w, 2f);
        Assert.True(src.isPlaying);
        src.Pause();
        Assert.False(src.isPlaying);
        float at = src.time;
        Run(w, 1f);
        Assert.Equal(at, src.time, 4);
        src.UnPause();
        Assert.True(src.isPlaying);

        // Twice the pitch, half the time; a stopped game clock does not stop the sound.
        var (w2, fast) = Source(1f);
        w2.Time.timeScale = 0f;
        fast.pitch = 2f;
        fast.Play();
        // At pitch 2 this uses up 0.75 s of the 1 s clip. The next 0.25 s would reach 1.25, so the
        // sound ends.
        Run(w2, 0.375f);
        Assert.True(fast.isPlaying);
        Run(w2, 0.25f);
        Assert.False(fast.isPlaying);
    }

    [Fact]
    public void A_pitch_or_volume_that_is_not_finite_is_kept_out_with_a_log_line()
    {
        var lines = new List<string>();
        void On(string l) => lines.Add(l);
        Log.LineWritten += On;
        try
        {
            var (w, src) = Source(0.5f);
            src.pitch = float.NaN;
            src.volume = float.PositiveInfinity;
            // A refused value leaves the previous one in place, here the default of 1.
            Assert.Equal(1f, src.pitch);
            Assert.Equal(1f, src.volume);
            src.Play();
            Run(w, 0.625f);
            Assert.False(src.isPlaying); // a stalled clock would play for ever
        }
        finally { Log.LineWritten -= On; }
        Assert.Equal(2, lines.Count);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_disabling_stops()
    {
        var w = new World();
        var go = new GameObject("music");
        // The object is switched off first so that the clip can be set before the source wakes.
        // Play on awake then has something to play.
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        src.clip = AudioSynth.Tone(220f, 2f);
        go.SetActive(true);
        Assert.True(src.isPlaying);
        go.SetActive(false);
        Assert.False(src.isPlaying);
        w.Step(Dt);
    }

    [Fact]
    public void A_clip_at_a_point_plays_from_a_temporary_object_that_goes_away()
    {
        var w = new World();
        var clip = AudioSynth.Noise(0.5f);
        var src = AudioSource.PlayClipAtPoint(clip, new Vector3(3, 0, 0), 0.7f);
        Assert.NotNull(src);
        Assert.Equal("One shot audio", src!.gameObject.name);
        Assert.Equal(new Vector3(3, 0, 0), src.transform.position);
        Assert.True(src.isPlaying);
        // One second covers the 0.5 s clip and leaves frames for the temporary object to be
        // destroyed.
        Run(w, 1f);
        Assert.True(src.gameObject.IsDestroyed);
    }

    [Fact]
    public void One_shots_count_as_playing_while_they_last()
    {
        var (w, src) = Source(3f);
        // Play is not called, so the 3 s clip of the source stays idle and isPlaying reflects the
        // one shot alone. It lasts 0.25 s and is over by 0.375.
        src.PlayOneShot(AudioSynth.Tone(880f, 0.25f), 0.5f);
        Assert.True(src.isPlaying);
        Run(w, 0.375f);
        Assert.False(src.isPlaying);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(4f, 0.25f)]
    [InlineData(499f, 1f / 499f)]
    [InlineData(600f, 0f)]
    public void Distance_gain(float distance, float gain) =>
        Assert.Equal(gain, AudioSource.DistanceGain(distance, 1f, 500f), 4);

    [Fact]
    public void Three_d_sources_fade_with_distance_from_the_camera()
    {
        var w = new World();
        // The listener is found through the camera, which stays at the origin, so the sources are
        // 1 and 10 units away.
        var camGo = new GameObject("cam") { tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        var near = new GameObject("near").AddComponent<AudioSource>();
        var far = new GameObject("far").AddComponent<AudioSource>();
        near.transform.position = new Vector3(0, 0, 1);
        far.transform.position = new Vector3(0, 0, 10);
        foreach (var s in new[] { near, far }) { s.clip = AudioSynth.Tone(300f, 5f); s.spatialBlend = 1f; s.Play(); }
        // effectiveVolume is worked out during a step, so every change of position or blend needs
        // one before it is read.
        w.Step(Dt);
        Assert.Equal(1f, near.effectiveVolume, 3);
        // The gain is the minimum distance over the actual one: 1 / 10 = 0.1. With spatialBlend at
        // 0 distance no longer counts.
        Assert.Equal(0.1f, far.effectiveVolume, 3);
        far.spatialBlend = 0f;
        w.Step(Dt);
        Assert.Equal(1f, far.effectiveVolume, 3);
    }

    [Fact]
    public void Synthesised_clips_have_the_asked_lengths_and_pitches()
    {
        Assert.Equal(440f, AudioSynth.NoteFrequency("A4"), 2);
        Assert.Equal(261.63f, AudioSynth.NoteFrequency("C4"), 1);
        Assert.Equal(277.18f, AudioSynth.NoteFrequency("C#4"), 1);
        // A name that is no note gives 0 instead of throwing.
        Assert.Equal(0f, AudioSynth.NoteFrequency("H9"));
        // The lengths add up to 1 + 1 + 2 = 4 beats, and the rest counts too. At 120 beats a
        // minute a beat is 0.5 s, which makes 2 s.
        var melody = AudioSynth.Melody("C4:1 E4:1 R:2", bpm: 120f);
        Assert.Equal(2f, melody.length, 2);
        // A loopable tone holds whole cycles: its ends meet.
        var hum = AudioSynth.Tone(55f, 1f, Waveform.Sine, 0.5f, loopable: true);
        // Samples over sample rate is the length in seconds, and times 55 Hz it is the number of
        // cycles. A fraction left over would click at the loop point.
        float cycles = hum.samples * 55f / hum.frequency;
        Assert.Equal(MathF.Round(cycles), cycles, 2);
        var shot = AudioSynth.Shot();
        var data = new float[shot.samples];
        shot.GetData(data, 0);
        Assert.All(data, s => Assert.InRange(s, -1f, 1f));
        // The range check alone would pass for silence, so a peak is required as well.
        Assert.True(data.Max(MathF.Abs) > 0.3f);
    }

    [Fact]
    public void Bad_clip_parameters_are_fixed_with_a_log_line()
    {
        var lines = new List<string>();
        void On(string l) => lines.Add(l);
        Log.LineWritten += On;
        try
        {
            // Three things are wrong: a NaN sample, the channel count and the rate. They become 0,
            // one channel and the default rate.
            var c = AudioClip.FromSamples("odd", [0.1f, float.NaN, 0.3f], channels: 5, frequency: 10);
            Assert.Equal(1, c.channels);
            Assert.Equal(AudioSynth.DefaultRate, c.frequency);
            var d = new float[3];
            c.GetData(d, 0);
            Assert.Equal(0f, d[1]);
        }
        finally { Log.LineWritten -= On; }
        // Three faults but two lines, so splitting or merging the messages breaks this count.
        Assert.Equal(2, lines.Count);
    }
}
