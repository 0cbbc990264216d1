using Vantaro.Desktop;
using Vantaro.Engine;
using Xunit;

namespace Vantaro.Tests.Desktop;

/// <summary>The sound data handed to raylib (the device itself is not opened in tests).</summary>
public class RaylibAudioTests
{
    [Fact]
    public void SamplesBecomeClippedSixteenBitAndNaNIsSilence()
    {
        var pcm = RaylibAudio.ToPcm16(new[] { 0f, 1f, -1f, 0.5f, 3f, -7f, float.NaN, float.PositiveInfinity });
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0, 0 }, pcm);
    }

    [Fact]
    public void LoopingClipsAreStreamedFromAWellFormedWave()
    {
        var clip = new AudioClip("beep", new[] { 0f, 0.25f, -0.25f }, 22050);
        byte[] wav = RaylibAudio.EncodeWav(clip);
        Assert.Equal(44 + 3 * 2, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(wav, 20));      // PCM
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));      // mono
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(44100, BitConverter.ToInt32(wav, 28));  // bytes a second
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(6, BitConverter.ToInt32(wav, 40));
        Assert.Equal(8192, BitConverter.ToInt16(wav, 46));
    }
}
