using System.Text.Json;

namespace Deckwalker.Engine;

/// <summary>Loads scenes by name (at the end of the frame) and builds templates.</summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly List<ISceneCheck> checks = new();
    private string? pending;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The name of the scene in play, or null before the first load.</summary>
    public string? ActiveSceneName { get; private set; }

    /// <summary>Raised after a scene has loaded and woken, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Problems the checks found in the last scene or template built.</summary>
    public IReadOnlyList<SceneProblem> LastProblems { get; private set; } = [];

    public void AddCheck(ISceneCheck check)
    {
        if (!checks.Contains(check))
        {
            checks.Add(check);
        }
    }

    public bool Exists(string sceneName) => runtime.Resources.Exists(SceneFile(sceneName));

    /// <summary>Asks for a scene; it replaces the current one at the end of the frame. An unknown name keeps the current scene.</summary>
    public bool LoadScene(string sceneName)
    {
        if (!Exists(sceneName))
        {
            Log.Error($"no scene named '{sceneName}'; staying in '{ActiveSceneName}'");
            return false;
        }

        pending = sceneName;
        return true;
    }

    /// <summary>Loads a scene now (for hosts and tests outside the frame loop). False, with an error line, when it cannot be built.</summary>
    public bool LoadSceneNow(string sceneName)
    {
        if (!Exists(sceneName))
        {
            Log.Error($"no scene named '{sceneName}'; staying in '{ActiveSceneName}'");
            return false;
        }

        pending = null;
        return Replace(sceneName);
    }

    public bool HasPendingLoad => pending != null;

    /// <summary>Parsed preset files by name (null: no such preset), read once per runtime.</summary>
    internal Dictionary<string, System.Text.Json.Nodes.JsonObject?> PresetCache { get; } = new(StringComparer.Ordinal);

    /// <summary>Builds a template under a parent (null: a root) and wakes it at once; null with an error line on failure.</summary>
    public GameObject? Instantiate(string templateName, GameObject? parent = null)
    {
        string file = "templates/" + templateName + ".json";
        using JsonDocument? doc = ReadDocument(file);
        if (doc == null)
        {
            Log.Error($"no template named '{templateName}'");
            return null;
        }

        GameObject root;
        try
        {
            root = new SceneBuilder(runtime, file).BuildTemplate(doc.RootElement);
        }
        catch (SceneFormatException e)
        {
            Log.Error(e.Message);
            return null;
        }

        RunChecks(file, [root]);
        if (parent != null)
        {
            root.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            root.AttachBuilt();
        }

        return root;
    }

    /// <summary>Builds a scene, template or preset file without loading it and returns what the checks report (tests use it).</summary>
    public IReadOnlyList<SceneProblem> Check(string relativeFile)
    {
        using JsonDocument? doc = ReadDocument(relativeFile);
        if (doc == null)
        {
            return [new SceneProblem(relativeFile, "", "cannot be read")];
        }

        List<GameObject> roots;
        try
        {
            var builder = new SceneBuilder(runtime, relativeFile);
            roots = relativeFile.StartsWith("templates/", StringComparison.Ordinal) ? [builder.BuildTemplate(doc.RootElement)]
                : relativeFile.StartsWith("presets/", StringComparison.Ordinal) ? [builder.BuildPresetAlone(Path.GetFileNameWithoutExtension(relativeFile))]
                : builder.BuildScene(doc.RootElement);
        }
        catch (SceneFormatException e)
        {
            return [new SceneProblem(relativeFile, e.ObjectPath, e.Message)];
        }

        var problems = new List<SceneProblem>();
        foreach (ISceneCheck check in checks)
        {
            check.Check(relativeFile, roots, problems);
        }

        foreach (GameObject r in roots)
        {
            r.DestroyNow();
        }

        return problems;
    }

    internal static string SceneFile(string sceneName) => "scenes/" + sceneName + ".json";

    internal JsonDocument? ReadDocument(string relativeFile)
    {
        string? text = runtime.Resources.Exists(relativeFile) ? runtime.Resources.LoadText(relativeFile) : null;
        if (text == null)
        {
            return null;
        }

        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Error($"{relativeFile}: not valid JSON: {e.Message}");
            return null;
        }
    }

    internal void RunPendingLoad()
    {
        if (pending == null)
        {
            return;
        }

        string name = pending;
        pending = null;
        Replace(name);
    }

    private bool Replace(string sceneName)
    {
        string file = SceneFile(sceneName);
        using JsonDocument? doc = ReadDocument(file);
        if (doc == null)
        {
            Log.Error($"scene '{sceneName}' cannot be read; staying in '{ActiveSceneName}'");
            return false;
        }

        List<GameObject> roots;
        try
        {
            roots = new SceneBuilder(runtime, file).BuildScene(doc.RootElement);
        }
        catch (SceneFormatException e)
        {
            Log.Error(e.Message + $"; staying in '{ActiveSceneName}'");
            return false;
        }

        RunChecks(file, roots);
        runtime.DestroySceneObjects();
        ActiveSceneName = sceneName;
        foreach (GameObject r in roots)
        {
            r.AttachSilently();
        }

        foreach (GameObject r in roots)
        {
            r.WakeTree();
        }

        SceneLoaded?.Invoke(sceneName);
        return true;
    }

    private void RunChecks(string file, List<GameObject> roots)
    {
        var problems = new List<SceneProblem>();
        foreach (ISceneCheck check in checks)
        {
            check.Check(file, roots, problems);
        }

        foreach (SceneProblem p in problems)
        {
            Log.Error(p.ToString());
        }

        LastProblems = problems;
    }
}
