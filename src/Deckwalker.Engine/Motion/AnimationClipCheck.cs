/*
 * Walks the object trees it is given, inactive children included, and turns each fault in their
 * animation clips into a problem tagged with the file and object path. Check only gathers and
 * labels; the rules sit in Problems, which goes from clips to tracks to keys and yields a line of
 * text per fault. A fault does not end the pass, so one track can be reported several times.
 */
namespace Deckwalker.Engine;

/// <summary>
/// Finds authoring faults in the clips of a scene or template: unnamed or doubled clips, tracks
/// naming no object or an object that cannot take the property, keys out of time order or with the
/// wrong count of numbers. Add it with <c>runtime.Scenes.AddCheck(new AnimationClipCheck())</c>;
/// content tests call <see cref="Problems"/> directly.
/// </summary>
public sealed class AnimationClipCheck : ISceneCheck
{
    public void Check(string file, IReadOnlyList<GameObject> roots, List<SceneProblem> problems)
    {
        foreach (GameObject root in roots)
        {
            foreach (Animation animation in root.GetComponentsInChildren<Animation>(includeInactive: true))
            {
                foreach (string problem in Problems(animation))
                {
                    problems.Add(new SceneProblem(file, animation.GameObject.Path, problem));
                }
            }
        }
    }

    public static IEnumerable<string> Problems(Animation animation)
    {
        // Names are compared by exact case and within this animation only, so "Walk" and "walk"
        // may stand side by side.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (AnimationClip clip in animation.Clips)
        {
            if (clip.Name.Length == 0)
            {
                yield return "a clip without a name";
            }
            else if (!names.Add(clip.Name))
            {
                yield return $"two clips named '{clip.Name}'";
            }

            foreach (ClipTrack track in clip.Tracks)
            {
                string where = $"clip '{clip.Name}', {track.Property} of '{track.Path}'";
                GameObject? target = track.Path.Length == 0 ? animation.GameObject : animation.GameObject.Find(track.Path);
                if (target == null)
                {
                    yield return $"{where}: no such object";
                }
                else if (!CanTake(target, track.Property))
                {
                    yield return $"{where}: the object has nothing that takes it";
                }

                // ClipTrack.Locate and StepKey both read the first key without a count test, so a
                // track needs at least one.
                if (track.Keys.Count == 0)
                {
                    yield return $"{where}: no keys";
                }

                for (int i = 0; i < track.Keys.Count; i++)
                {
                    ClipKey key = track.Keys[i];
                    // Equal times pass: with keys at 0, 1, 1 and 2, Locate at time 1 starts from
                    // the later of the pair, giving a jump.
                    if (i > 0 && key.Time < track.Keys[i - 1].Time)
                    {
                        yield return $"{where}: key {i} at {key.Time} s comes before the key ahead of it";
                    }

                    (int min, int max) = Numbers(track.Property);
                    if (key.Value.Length < min || key.Value.Length > max)
                    {
                        yield return $"{where}: key {i} has {key.Value.Length} numbers (wants {min} to {max})";
                    }
                }
            }
        }
    }

    /// <summary>
    /// Position, scale, rotation and the active flag need no component, so those tracks fit every
    /// object.
    /// </summary>
    private static bool CanTake(GameObject target, ClipProperty property) => property switch
    {
        ClipProperty.Alpha => target.GetComponent<IAlphaTarget>() != null,
        ClipProperty.Color => target.GetComponent<IColorTarget>() != null,
        ClipProperty.Sprite => target.GetComponent<ISpriteNameTarget>() != null,
        _ => true,
    };

    /// <summary>
    /// Colour and sprite keys carry their value in fields of their own, so their number count is
    /// left open.
    /// </summary>
    private static (int Min, int Max) Numbers(ClipProperty property) => property switch
    {
        ClipProperty.Position or ClipProperty.Scale => (2, 3),
        ClipProperty.Rotation or ClipProperty.Alpha or ClipProperty.Active => (1, 1),
        _ => (0, int.MaxValue),
    };
}
