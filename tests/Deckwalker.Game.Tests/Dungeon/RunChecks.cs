/*
 * Asserts the layout rules that hold for a run queue whatever numbers were drawn, as opposed to
 * the exact queues of scripted tests. OrdinaryQueue covers the 101-slot stage and ChallengeQueue
 * the 81-slot challenge run. Both report through Check, which throws at the first broken rule with
 * the caller's label in front, so a label naming waypoint and seed makes a random failure
 * repeatable.
 */
using static Deckwalker.Game.DungeonEventType;

namespace Deckwalker.Game.Tests.Dungeon;

/// <summary>The shape every freshly built run queue must have; shared by the queue tests and the run simulation.</summary>
internal static class RunChecks
{
    private static readonly DungeonEventType[] StageKinds =
        [ET_Invalid, ET_Monster, ET_MonsterRare, ET_MonsterBoss, ET_Box, ET_BoxRare, ET_BoxMimic, ET_BoxMimicPlus];

    /// <summary>Events a slot can hold or turn into while walking: none of the kinds nothing generates.</summary>
    public static bool IsValidEvent(DungeonEventType e) => Enum.IsDefined(e) && e is not ET_Camp and not ET_Heal;

    public static void OrdinaryQueue(IReadOnlyList<DungeonEventType> q, string what)
    {
        Check(q.Count == 101, what, $"{q.Count} entries");
        Check(q[0] == ET_Invalid, what, "the start slot is not empty");
        Check(q[100] == ET_MonsterBoss, what, "no boss at the end");
        int lastFilled = 0;
        // Slots 0 and 100 are already checked above, so the loop covers what lies between.
        for (int i = 1; i < 100; i++)
        {
            DungeonEventType e = q[i];
            Check(StageKinds.Contains(e), what, $"{e} at {i}");
            // Slots 20, 40, 60 and 80 may hold a boss but need not: empty or a box is accepted
            // there, a monster is not.
            Check(e != ET_MonsterBoss || i % 20 == 0, what, $"a boss at {i}");
            Check(e is not (ET_Monster or ET_MonsterRare) || i % 20 != 0, what, $"a monster on the boss slot {i}");
            // Boxes replace monsters, so a filled slot of either kind marks where a monster was
            // placed. Boss slots are filled by another rule and are left out.
            if (e != ET_Invalid && i % 20 != 0)
            {
                lastFilled = i;
            }
        }

        // Monsters are placed in steps of at most 5, so the last one lies within 5 slots of the
        // end.
        Check(lastFilled is >= 95 and <= 99, what, $"the last monster slot is {lastFilled}");
        for (int block = 0; block < 5; block++)
        {
            // Block 0 covers slots 1 to 20 and block 4 slots 81 to 100.
            int rares = q.Skip((block * 20) + 1).Take(20).Count(e => e == ET_MonsterRare);
            Check(rares <= 1, what, $"{rares} rare monsters in block {block}");
        }
    }

    public static void ChallengeQueue(IReadOnlyList<DungeonEventType> q, string what)
    {
        Check(q.Count == 81, what, $"{q.Count} entries");
        Check(q[0] == ET_Invalid && q[40] == ET_MonsterBoss, what, "start or boss slot wrong");
        // Slots 1 to 39 must all be filled, unlike an ordinary stage with its gaps.
        Check(q.Skip(1).Take(39).All(e => e is ET_Monster or ET_MonsterRare), what, "an empty or non-monster slot before the boss");
        Check(q.Skip(41).All(e => e == ET_Invalid), what, "something behind the boss");
    }

    public static void Check(bool ok, string what, string fault)
    {
        if (!ok)
        {
            throw new Xunit.Sdk.XunitException($"{what}: {fault}");
        }
    }
}
