namespace Deckwalker.Engine;

/// <summary>A scene or template file that cannot be built; names the file, the object path and the field.</summary>
public sealed class SceneFormatException : Exception
{
    public SceneFormatException(string file, string objectPath, string? field, string problem)
        : base(Format(file, objectPath, field, problem))
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public string ObjectPath { get; }

    public string? Field { get; }

    public string Problem { get; }

    private static string Format(string file, string objectPath, string? field, string problem) =>
        field == null ? $"{file}: object '{objectPath}': {problem}" : $"{file}: object '{objectPath}', field '{field}': {problem}";
}

/// <summary>A problem a scene check found in a loaded scene (a handler nobody declares, a missing tag...).</summary>
public readonly record struct SceneProblem(string File, string ObjectPath, string Problem)
{
    public override string ToString() => $"{File}: object '{ObjectPath}': {Problem}";
}

/// <summary>Checks a freshly built scene or template; the framework adds checks of its authored wiring.</summary>
public interface ISceneCheck
{
    void Check(string file, IReadOnlyList<GameObject> roots, List<SceneProblem> problems);
}

/// <summary>A reference to a template file, authored as {"template": "Name"}.</summary>
public sealed class Template
{
    public Template(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Builds a new copy under a parent (null: a root of the scene) and wakes it at once.</summary>
    public GameObject? Instantiate(GameObject? parent = null) => Runtime.Current.Scenes.Instantiate(Name, parent);

    public override string ToString() => "template " + Name;
}
