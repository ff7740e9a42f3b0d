using Deckwalker.Engine;

namespace HLVFramework.Manager;

/// <summary>A process-wide table of named values.</summary>
public class ZZGlobalVariableManager : ZZGlobalSingleton<ZZGlobalVariableManager>
{
    public Dictionary<string, object?> globalVariableTable = new();

    /// <summary>Adds a new name; an existing one keeps its value and is reported.</summary>
    public void AddGlobalVariable(string name, object? varialbe)
    {
        if (!globalVariableTable.TryAdd(name, varialbe))
        {
            Log.Info(name + " already defined");
        }
    }

    /// <summary>The value of a name, or null (reported) when it is missing.</summary>
    public object? GetGlobalVariable(string name)
    {
        if (globalVariableTable.TryGetValue(name, out object? value))
        {
            return value;
        }

        Log.Info(name + "has not variable");
        return null;
    }

    public void SetGlobalVariable(string name, object? variable)
    {
        if (!globalVariableTable.ContainsKey(name))
        {
            AddGlobalVariable(name, variable);
        }

        globalVariableTable[name] = variable;
    }

    public void RemoveVariable(string name) => globalVariableTable.Remove(name);

    public void RemoveAllVariable() => globalVariableTable.Clear();

    public bool ExistVariable(string name) => globalVariableTable.ContainsKey(name);
}
