namespace Deckwalker.Game.Tests.Flow;

/// <summary>
/// Whole battles with the shipped rules and tables and nothing arranged but the hero's strength:
/// a player who plays the first card of every hand until the machine reaches the battle's end or
/// the game over. Each checks that the loop ends in the right state, never stalls, and leaves a
/// consistent record.
/// </summary>
[Collection("Game statics")]
public sealed class FlowBattleRunTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_fresh_hero_beats_the_first_enemy(int seed)
    {
        using var w = new FlowWorld(seed);
        (string end, int turns) = Play(w);

        Assert.Equal(nameof(ZZFSM_BattleEnd), end);
        Assert.Equal(0, FlowWorld.Enemy.currentHP);
        Assert.True(FlowWorld.Player.currentHP > 0);
        Assert.True(turns >= 1);
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_hero_without_strength_falls(int seed)
    {
        using var w = new FlowWorld(seed);
        FlowWorld.Player.attack = 1;
        FlowWorld.Player.maxHP = FlowWorld.Player.currentHP = 5;
        FlowWorld.Player.currentPartner!.AttackRate = 0;
        (string end, _) = Play(w);

        Assert.Equal(nameof(ZZFSM_BattleGameOver), end);
        Assert.Equal(0, FlowWorld.Player.currentHP);
        Assert.True(FlowWorld.Enemy.currentHP > 0);
        Assert.Empty(w.Errors);
    }

    private static (string End, int Turns) Play(FlowWorld w)
    {
        w.Start();
        int turns = 0;
        bool Ended() => w.State is nameof(ZZFSM_BattleEnd) or nameof(ZZFSM_BattleGameOver);
        while (!Ended())
        {
            Assert.True(w.RunUntil(() => Ended() || (w.State == nameof(ZZFSM_BattlePlayerTurn) && w.TouchOn), 60), "the battle stalled in " + w.State + "\n" + string.Join("\n", w.Journal.Events.TakeLast(30)));
            if (Ended())
            {
                break;
            }

            turns++;
            Assert.True(turns < 200, "the battle does not end");
            int hand = FlowWorld.Player.Hand.Count;
            w.Tap(0);
            w.Tap(0);
            Assert.False(w.TouchOn);
            Assert.Equal(hand - 1, FlowWorld.Player.Hand.Count);
        }

        return (w.State, turns);
    }
}
