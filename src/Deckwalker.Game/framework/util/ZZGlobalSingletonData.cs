using System.Diagnostics.CodeAnalysis;

/// <summary>One process-wide plain object of class <typeparamref name="T"/>, made on first use and replaceable.</summary>
public class ZZGlobalSingletonData<T>
    where T : class, new()
{
    private static T? instance;

    /// <summary>Reads create the object when there is none; storing null makes the next read create a fresh one.</summary>
    [AllowNull]
    public static T Instance
    {
        get => instance ??= new T();
        set => instance = value;
    }
}
