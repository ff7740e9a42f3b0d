using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>Reports a scene whose debug battle switch is on: it would turn every battle into a test battle.</summary>
public sealed class DebugBattleSceneCheck : ISceneCheck
{
    /// <summary>Adds the check to a runtime once.</summary>
    public static void Install(Runtime runtime)
    {
        if (runtime.GetService<DebugBattleSceneCheck>() is null)
        {
            var check = new DebugBattleSceneCheck();
            runtime.SetService(check);
            runtime.Scenes.AddCheck(check);
        }
    }

    public void Check(string file, IReadOnlyList<GameObject> roots, List<SceneProblem> problems)
    {
        if (!file.StartsWith("scenes/", StringComparison.Ordinal))
        {
            return;
        }

        foreach (GameObject root in roots)
        {
            foreach (Debug_Battle debug in root.GetComponentsInChildren<Debug_Battle>(includeInactive: true))
            {
                if (debug.isDebugModeOn)
                {
                    problems.Add(new SceneProblem(file, debug.GameObject.Path, "Debug_Battle.isDebugModeOn is on; shipped scenes keep it off"));
                }
            }
        }
    }
}
