/*
 * Checks the battle scene's start and three of its click handlers without playing the fight. Each
 * test opens the scene through BattleOutcomeTests.Battle and reads the result from the shared game
 * record, the sound manager or a view message.
 */
using Deckwalker.Game.Tests.Walk;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Screens.Battle;

/// <summary>The battle screen's own set-up and handlers, in the shipped battle scene.</summary>
[Collection("Game statics")]
public sealed class BattleScreenTests
{
    /// <summary>
    /// Only the boss row expects the boss music; rare and mimic battles share the common track.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.MonsterType.MT_Boss, 500, "BGM_BossBattle")]
    [InlineData(GameDefine.MonsterType.MT_Rare, 260, "BGM_Battle")]
    [InlineData(GameDefine.MonsterType.MT_Mimic, 10, "BGM_Battle")]
    public void The_set_up_marks_the_battle_shows_the_hand_and_plays_the_battle_kinds_music(GameDefine.MonsterType type, int metres, string music)
    {
        using WalkWorld w = BattleOutcomeTests.Battle(type, metres);
        Assert.Equal(GameMode.GM_Battle, WalkWorld.Root.mode);
        Assert.False(WalkWorld.Root.hasBackButton);
        Assert.Equal(music, ZZSoundManager.Instance.lastPlayedBGMName);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Escape_leaves_nothing_and_changes_nothing_and_the_portrait_does_nothing()
    {
        using WalkWorld w = BattleOutcomeTests.Battle(GameDefine.MonsterType.MT_Normal);
        // The whole record is packed to bytes before and after, so a change in any packed field is
        // caught without naming it.
        byte[] before = new ObjectPacker().Pack(WalkWorld.Root);
        w.Call("OnClickEscape");
        w.Call("OnClickPlayerPortrait");
        w.Frame();
        Assert.Equal("BattleScene", w.Scene);
        Assert.Equal(before, new ObjectPacker().Pack(WalkWorld.Root));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_tutorial_OK_turns_the_page()
    {
        using WalkWorld w = BattleOutcomeTests.Battle(GameDefine.MonsterType.MT_Normal);
        int heard = 0;
        // Registered on the live scene, so it must come after the battle is opened. The count also
        // catches a message sent twice.
        HLVFramework.Scene.ZZScene.Instance!.AddViewReceiveDelegate("ProcessNextScript", _ => heard++);
        w.Call("OnClickTutorialOK");
        Assert.Equal(1, heard);
    }
}
