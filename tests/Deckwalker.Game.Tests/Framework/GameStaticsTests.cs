/*
 * Uses reflection to compare the static fields of the game assembly with the two lists kept by
 * GameStatics. The first test demands that the lists and the fields found match in both
 * directions, so a new static must be entered in one of them. The second resets, remembers the
 * values, changes what it can, resets again and compares. It touches the real statics of the
 * process, which is why it shares a collection with the other tests that use them.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Deckwalker.Game.Tests.Framework;

/// <summary>Every mutable static of the game is put back by the one reset, or kept for a stated reason.</summary>
[Collection("Game statics")]
public sealed class GameStaticsTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Read-only fields of these kinds still change: what they hold grows or shrinks.
    private static readonly System.Type[] MutableHolders = [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(StringBuilder)];

    /// <summary>
    /// Constants are left out, and a read-only field counts only if its type is a listed holder.
    /// Generic types are reduced to their definition first, so a List&lt;int&gt; matches
    /// List&lt;&gt;.
    /// </summary>
    private static IEnumerable<FieldInfo> MutableStatics() => typeof(GameStatics).Assembly.GetTypes()
        .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
        .SelectMany(t => t.GetFields(Statics))
        .Where(f => !f.IsLiteral && (!f.IsInitOnly || MutableHolders.Contains(f.FieldType.IsGenericType ? f.FieldType.GetGenericTypeDefinition() : f.FieldType)));

    /// <summary>
    /// The name has no namespace and must have the same form as the entries in GameStatics, since
    /// the two are compared as text.
    /// </summary>
    private static string Name(FieldInfo f) => f.DeclaringType!.Name + "." + f.Name;

    [Fact]
    public void Every_mutable_static_is_reset_or_kept_for_a_reason()
    {
        var listed = GameStatics.Covered.Concat(GameStatics.Kept.Select(k => k.Field)).ToHashSet(StringComparer.Ordinal);
        string[] found = MutableStatics().Select(Name).ToArray();

        // Named in the failure: a static nobody resets, or a listed one that no longer exists.
        Assert.Equal([], found.Where(n => !listed.Contains(n)).ToArray());
        Assert.Equal([], listed.Where(n => !found.Contains(n)).ToArray());
        Assert.All(GameStatics.Kept, k => Assert.False(string.IsNullOrWhiteSpace(k.Why)));
    }

    [Fact]
    public void The_reset_puts_back_every_covered_static_it_can_change()
    {
        GameStatics.Reset();
        // A static of an open generic type cannot be read without its type arguments, so such
        // fields are left out here.
        FieldInfo[] covered = MutableStatics().Where(f => GameStatics.Covered.Contains(Name(f)) && !f.DeclaringType!.ContainsGenericParameters).ToArray();
        Dictionary<FieldInfo, object?> fresh = covered.ToDictionary(f => f, f => f.GetValue(null));

        foreach (FieldInfo f in covered.Where(f => !f.IsInitOnly))
        {
            // The new value must differ from the fresh one or the reset would prove nothing: true
            // becomes false, 3 becomes 10. A field that is null already stays null.
            object? changed = fresh[f] switch
            {
                bool b => !b,
                int i => i + 7,
                string => "changed",
                null => null,
                _ => null,
            };
            f.SetValue(null, changed);
        }

        GameStatics.Reset();

        Assert.All(covered, f =>
        {
            object? now = f.GetValue(null);
            if (fresh[f] is bool or int or string)
            {
                Assert.Equal(fresh[f], now);
            }
            else
            {
                // A reset may build a new object, so for other types only being null or not is
                // compared.
                Assert.Equal(fresh[f] == null, now == null);
            }
        });
        // Checks one closed form of a generic singleton by hand, as the loop above skips open
        // generic types.
        Assert.Null(typeof(ZZGlobalSingletonData<ZZDP_Game>).GetField("instance", BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null));
    }
}
