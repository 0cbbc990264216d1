using Vantaro.Engine;
using Xunit;

namespace Vantaro.Tests.Engine;

public class AudioTests
{
    private static AudioClip Clip(float seconds) => new("c", new float[(int)MathF.Round(seconds * 1000)], 1000);

    private static AudioSource NewSource(float clipSeconds, bool loop = false, float pitch = 1f)
    {
        var go = new GameObject("speaker");
        var s = go.AddComponent<AudioSource>();
        s.clip = Clip(clipSeconds);
        s.loop = loop;
        s.pitch = pitch;
        return s;
    }

    private static void Run(float seconds, float dt = 0.05f)
    {
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) GameLoop.RunFrame(dt);
    }

    public static TheoryData<string, float, bool, float, float, bool> PlaybackCases => new()
    {
        // name, clip length, loop, pitch, real seconds waited, still playing
        { "plays through its length", 1f, false, 1f, 0.9f, true },
        { "ends after its length", 1f, false, 1f, 1.1f, false },
        { "half pitch lasts twice as long", 1f, false, 0.5f, 1.9f, true },
        { "half pitch ends after twice its length", 1f, false, 0.5f, 2.1f, false },
        { "double pitch ends in half the time", 1f, false, 2f, 0.6f, false },
        { "a loop never ends", 0.2f, true, 1f, 30f, true },
        { "zero pitch holds the position", 0.1f, false, 0f, 5f, true },
    };

    [Theory]
    [MemberData(nameof(PlaybackCases))]
    public void SilentBackendKeepsHonestPlaybackState(string name, float length, bool loop, float pitch, float wait, bool playing)
    {
        GameLoop.ResetAll();
        var s = NewSource(length, loop, pitch);
        Assert.False(s.isPlaying);
        s.Play();
        Assert.True(s.isPlaying);
        Run(wait);
        Assert.True(playing == s.isPlaying, name);
    }

    [Fact]
    public void WithoutASoundDeviceATuneMadeOnFirstUseIsNeverMadeYetPlaysItsLength()
    {
        GameLoop.ResetAll();
        int made = 0;
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.clip = new AudioClip("tune", 2000, 1000, () => { made++; return new float[2000]; });
        s.Play();
        s.PlayOneShot(s.clip);
        Run(1.9f);
        Assert.True(s.isPlaying);
        Run(0.2f);
        Assert.False(s.isPlaying);
        Assert.Equal(0, made);
        Assert.False(s.clip.rendered);
        Assert.Equal(2000, s.clip.sampleCount);

        // No clip, or an empty one, plays nothing.
        s.clip = null;
        s.Play();
        Assert.False(s.isPlaying);
        s.clip = new AudioClip("empty", 0, 1000, () => Array.Empty<float>());
        s.Play();
        Assert.False(s.isPlaying);
        Assert.Equal(0, made);
    }

    [Fact]
    public void PlaybackCountsRealTimeSoPauseAndSlowMotionDoNotStretchSounds()
    {
        GameLoop.ResetAll();
        var s = NewSource(1f);
        Time.timeScale = 0f;
        s.Play();
        Run(1.1f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PlayRestartsFromTheStartAndStopEndsAtOnce()
    {
        GameLoop.ResetAll();
        var s = NewSource(1f);
        s.Play();
        Run(0.8f);
        s.Play(); // restarted: a full second from here
        Run(0.8f);
        Assert.True(s.isPlaying);
        s.Stop();
        Assert.False(s.isPlaying);
        Run(0.5f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PitchChangeWhilePlayingAppliesToTheRestOfTheClip()
    {
        GameLoop.ResetAll();
        var s = NewSource(1f);
        s.Play();
        Run(0.5f);
        s.pitch = 0.5f; // the remaining half second of clip now takes a full second
        Run(0.9f);
        Assert.True(s.isPlaying);
        Run(0.2f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void TurningLoopOffLetsTheClipRunOut()
    {
        GameLoop.ResetAll();
        var s = NewSource(1f, loop: true);
        s.Play();
        Run(10.25f);
        s.loop = false;
        Run(0.7f);
        Assert.True(s.isPlaying);
        Run(0.1f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void DisabledInactiveOrDestroyedSourcesAreSilent()
    {
        GameLoop.ResetAll();
        var a = NewSource(5f);
        a.enabled = false;
        a.Play();
        Assert.False(a.isPlaying);

        var b = NewSource(5f);
        b.Play();
        b.gameObject.SetActive(false);
        Assert.False(b.isPlaying);
        b.Play();
        Assert.False(b.isPlaying);

        var c = NewSource(5f);
        c.Play();
        GameObject.Destroy(c.gameObject);
        GameLoop.RunFrame(0.01f);
        Assert.False(Audio.backend.IsPlaying(c));

        var d = NewSource(5f);
        d.clip = null;
        d.Play();
        Assert.False(d.isPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsOnEnableAndAgainOnEachReenable()
    {
        GameLoop.ResetAll();
        var go = new GameObject("music");
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = Clip(2f);
        s.playOnAwake = true;
        Assert.False(s.isPlaying);
        go.SetActive(true);
        Assert.True(s.isPlaying);
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void OneShotSoundsOnTopWithoutCuttingTheClip()
    {
        GameLoop.ResetAll();
        var s = NewSource(2f);
        s.Play();
        Run(1f);
        s.PlayOneShot(Clip(3f), 0.5f);
        Run(1.5f); // the clip has ended, the one-shot has not
        Assert.True(s.isPlaying);
        Assert.Equal(0f, ((SilentAudioBackend)Audio.backend).PlaybackTime(s));
        Run(1.6f);
        Assert.False(s.isPlaying);

        s.PlayOneShot(Clip(3f));
        s.Stop(); // stop ends one-shots too
        Assert.False(s.isPlaying);
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> calls = new();
        public readonly HashSet<AudioSource> playing = new();
        public void Play(AudioSource s) { calls.Add($"play v={s.effectiveVolume:0.##} p={s.pitch:0.##}"); playing.Add(s); }
        public void Stop(AudioSource s) { calls.Add("stop"); playing.Remove(s); }
        public void Update(AudioSource s) => calls.Add($"update v={s.effectiveVolume:0.##} p={s.pitch:0.##} loop={s.loop}");
        public bool IsPlaying(AudioSource s) => playing.Contains(s);
        public void PlayOneShot(AudioSource s, AudioClip c, float scale) => calls.Add($"shot v={s.effectiveVolume * scale:0.##}");
    }

    [Fact]
    public void ChangesOnAPlayingSourceAndTheMasterVolumeReachTheBackend()
    {
        GameLoop.ResetAll();
        var rec = new RecordingBackend();
        Audio.backend = rec;
        var s = NewSource(1f);
        s.volume = 0.8f; // not playing: nothing to tell
        Assert.Empty(rec.calls);
        s.Play();
        s.pitch = 0.5f;
        AudioListener.volume = 0.5f;
        s.mute = true;
        s.mute = false;
        s.PlayOneShot(Clip(1f), 0.5f);
        s.volume = 7f; // clamped
        Assert.Equal(new[]
        {
            "play v=0.8 p=1",
            "update v=0.8 p=0.5 loop=False",
            "update v=0.4 p=0.5 loop=False",
            "update v=0 p=0.5 loop=False",
            "update v=0.4 p=0.5 loop=False",
            "shot v=0.2",
            "update v=0.5 p=0.5 loop=False",
        }, rec.calls);

        GameLoop.ResetAll();
        Assert.True(Audio.isSilent);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(-2f, 0f, 0f)]
    [InlineData(9f, 1f, 3f)]
    public void OddVolumesAndPitchesAreClamped(float value, float volume, float pitch)
    {
        GameLoop.ResetAll();
        var s = NewSource(1f);
        s.volume = value;
        s.pitch = value;
        AudioListener.volume = value;
        Assert.Equal(volume, s.volume);
        Assert.Equal(pitch, s.pitch);
        Assert.Equal(volume, AudioListener.volume);
    }
}
