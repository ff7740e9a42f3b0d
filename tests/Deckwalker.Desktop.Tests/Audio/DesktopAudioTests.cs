/*
 * Checks sound output in a way that passes with or without a working sound device: the
 * rate-to-octave conversion on its own, then Install on a headless runtime, where a real clip is
 * played through whichever device came back.
 */
using Deckwalker.Engine;

namespace Deckwalker.Desktop.Tests.Audio;

public class DesktopAudioTests
{
    /// <summary>
    /// The expected octave is log2 of the rate held to -1..1: 1.4142135 gives 0.5, while 4 gives 1
    /// and not 2. A rate of 0 has no logarithm and is expected to give 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(4f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(1.4142135f, 0.5f)]
    public void Pitch_rates_become_octaves_within_what_the_device_takes(float rate, float octaves) =>
        Assert.Equal(octaves, DesktopAudioDevice.PitchToOctaves(rate), 4);

    [Fact]
    public void Install_gives_a_working_device_or_the_silent_one_with_at_most_one_line()
    {
        using var host = new HeadlessHost(new RuntimeOptions { AssetsDir = DataPaths.FindAssetsDir(), LogToConsole = false, Seed = 1 });
        IAudioDevice device = DesktopAudio.Install(host.Runtime);
        Assert.Same(device, host.Runtime.GetService<IAudioDevice>());
        int lines = host.Runtime.Logger.Tail.Count(l => l.Message.StartsWith("audio:", StringComparison.Ordinal));
        Assert.Equal(device is NullAudioDevice ? 1 : 0, lines);

        AudioClip? clip = AudioSystem.For(host.Runtime).LoadClip("audio/SE_CD_CardUse");
        Assert.NotNull(clip);
        var source = AudioSource.PlayOneShot(new GameObject("S"), clip, 0.01f);
        Assert.True(source.IsPlaying);
        Assert.True(source.IsAudible);
        host.Seconds(clip.Length + 0.1);
        Assert.True(source.IsDestroyed);
    }
}
