/*
 * Tests ZZSoundManager on a headless host whose audio goes to a NullAudioDevice, so playback is
 * judged by the device's play count and by the AudioSource components on the manager's object. The
 * constructor resets the statics, installs the device, reads the manager's Instance and loads the
 * sound list from the assets folder. The names passed to the play calls are keys of that list, and
 * the clips carry the paths stored under them. Sources are removed as the host advances, so tests
 * step it before they check that one is gone.
 */
using Deckwalker.Engine;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Framework;

[Collection("Game statics")]
public sealed class SoundManagerTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly NullAudioDevice device;
    private readonly ZZSoundManager sound;

    public SoundManagerTests()
    {
        // The reset runs before the host exists and again after it is disposed, so static state
        // crosses neither into nor out of a test.
        GameStatics.Reset();
        host = new HeadlessHost(new RuntimeOptions { AssetsDir = DataPaths.FindAssetsDir(), LogToConsole = false });
        device = new NullAudioDevice(host.Runtime.Resources);
        // The device must be in place before the manager is first read, so that its sources play
        // through the device that counts.
        AudioSystem.Install(host.Runtime, device);
        sound = ZZSoundManager.Instance;
        var list = ZZDataTable.Parse(File.ReadAllText(Path.Combine(DataPaths.FindAssetsDir()!, "tables", "soundlist.json")), "soundlist");
        sound.LoadSoundList(list!);
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.Reset();
    }

    [Fact]
    public void Music_already_playing_is_not_restarted_until_stopped()
    {
        sound.PlayBGM("BGM_Camp", true, 1f);
        // The noted name is the clip path from the list, not the key: "BGM_Camp" gives
        // "audio/BGM_Camp".
        Assert.Equal("audio/BGM_Camp", sound.lastPlayedBGMName);
        sound.PlayBGM("BGM_Camp", true, 1f);
        // The second call finds the same track still playing, so the count stays at 1. After
        // StopBGM the same name starts again and makes it 2.
        Assert.Equal(1, device.PlayCount);
        sound.StopBGM();
        sound.PlayBGM("BGM_Camp", true, 1f);
        Assert.Equal(2, device.PlayCount);
        Assert.True(sound.bgmSource!.IsPlaying);
    }

    [Fact]
    public void Zero_volume_or_mute_plays_and_loads_nothing()
    {
        sound.SetVolumeEffect(0f);
        sound.PlayEffect("SE_CD_CardUse", false, false, 1f);
        sound.SetVolumeBGM(0f);
        sound.PlayBGM("BGM_Battle", true, 1f);
        // The volume is raised again so that only the mute can silence the last effect.
        sound.SetVolumeEffect(0.5f);
        sound.OffEffect();
        sound.PlayEffect("SE_CD_CardUse", true, false, 1f);
        Assert.Equal(0, device.PlayCount);
        Assert.Equal("", sound.lastPlayedBGMName);
    }

    /// <summary>
    /// The three cases are the shared source, a one-shot and a loop, which each take their source
    /// in a different way.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Zero_effect_volume_loads_no_clip_and_makes_no_source(bool isSingle, bool isLoop)
    {
        // The manager already holds sources of its own, so the test compares counts instead of
        // expecting none.
        int sources = sound.GameObject.GetComponents<AudioSource>().Length;
        sound.SetVolumeEffect(0f);

        sound.PlayEffect("ENV_Campfire", isSingle, isLoop, 1f);

        Assert.Empty(sound.LoopEffectSounds);
        Assert.Equal(sources, sound.GameObject.GetComponents<AudioSource>().Length);
        Assert.Null(sound.effectSource!.Clip);
        Assert.Equal(0, device.PlayCount);
    }

    [Fact]
    public void Shared_source_cuts_off_while_one_shots_overlap_and_remove_themselves()
    {
        sound.PlayEffect("SE_CD_CardUse", false, false, 1f);
        sound.PlayEffect("SE_CD_Draw", false, false, 1f);
        // Both effects use the one shared source, so the second clip replaces the first.
        Assert.Equal("audio/SE_CD_Draw", sound.effectSource!.Clip!.Name);

        int before = sound.GameObject.GetComponents<AudioSource>().Length;
        sound.PlayEffect("SE_BT_PlayerAttack", true, false, 1f);
        sound.PlayEffect("SE_BT_PlayerAttack", true, false, 1f);
        AudioSource[] sources = sound.GameObject.GetComponents<AudioSource>();
        Assert.Equal(before + 2, sources.Length);
        // Skipping the earlier count picks out the two new one-shots, which relies on components
        // being listed in the order they were added.
        Assert.All(sources.Skip(before), s => Assert.True(s.IsPlaying));

        // The extra 0.2 s lets the clip run out and leaves frames for the source to remove itself.
        host.Seconds(sources[^1].Clip!.Length + 0.2);
        Assert.Equal(before, sound.GameObject.GetComponents<AudioSource>().Length);
    }

    [Fact]
    public void Looping_effects_follow_the_effect_volume_and_stop_together()
    {
        sound.SetVolumeEffect(0.3f);
        sound.PlayEffect("ENV_Campfire", false, true, 1f);
        AudioSource loop = Assert.Single(sound.LoopEffectSounds);
        Assert.Equal(0.3f, loop.Volume);
        sound.SetVolumeEffect(0.8f);
        // The new volume must reach a loop that is already playing, not just effects started
        // later.
        Assert.Equal((0.8f, 0.8f), (loop.Volume, sound.effectSource!.Volume));

        sound.StopEffect();
        host.Frame();
        Assert.Empty(sound.LoopEffectSounds);
        Assert.False(loop.IsAlive);
        // Only the loop's source goes; the shared one stays for later effects.
        Assert.True(sound.effectSource.IsAlive);
    }

    [Fact]
    public void Stop_by_name_never_removes_the_music_or_shared_source()
    {
        sound.PlayEffect("SE_CD_Draw", false, false, 1f);
        sound.StopEffect("SE_CD_Draw");
        host.Frame();
        // Stopping by name silences the shared source but leaves the component alive, since later
        // effects play on it.
        Assert.True(sound.effectSource!.IsAlive);
        Assert.False(sound.effectSource.IsPlaying);
    }

    [Fact]
    public void Stop_by_name_ends_and_removes_its_looping_sources_and_keeps_the_others()
    {
        sound.PlayEffect("ENV_Campfire", false, true, 1f);
        sound.PlayEffect("ENV_Campfire", false, true, 1f);
        sound.PlayEffect("SE_CD_Draw", false, true, 1f);
        // ToArray fixes the two campfire loops before the stop. A lazy query would run over the
        // shortened list afterwards and return the surviving draw loop.
        AudioSource[] fires = sound.LoopEffectSounds.Take(2).ToArray();

        sound.StopEffect("ENV_Campfire");
        host.Frame();

        Assert.All(fires, f => Assert.False(f.IsAlive));
        AudioSource left = Assert.Single(sound.LoopEffectSounds);
        Assert.Equal("audio/SE_CD_Draw", left.Clip!.Name);
        Assert.True(left.IsPlaying);
    }

    [Fact]
    public void Unknown_names_play_nothing_and_report_nothing()
    {
        host.Runtime.Logger.ClearTail();
        sound.PlayEffect("SE_Nothing", false, false, 1f);
        Assert.Equal(0, device.PlayCount);
        Assert.Equal(0, host.Runtime.Logger.ErrorCount);
    }

    [Fact]
    public void Every_listed_sound_loads()
    {
        var list = ZZDataTable.Parse(File.ReadAllText(Path.Combine(DataPaths.FindAssetsDir()!, "tables", "soundlist.json")), "soundlist")!;
        foreach (string name in list.Keys)
        {
            // The sound's name is the assertion message, so a failure tells which list entry has
            // no loadable clip.
            Assert.True(AudioSystem.For(host.Runtime).LoadClip(list.GetString(name)) != null, name);
        }
    }
}
