namespace HLVFramework.Manager;

/// <summary>Base of the two errors the save codec raises; a load that fails applies nothing.</summary>
public abstract class ObjectPackerException : Exception
{
    protected ObjectPackerException(string message) : base(message) { }

    protected ObjectPackerException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>The bytes are not a well-formed record: truncated, an unknown type byte, a value of the wrong form, a count the data cannot hold.</summary>
public sealed class ObjectPackerFormatException : ObjectPackerException
{
    public ObjectPackerFormatException(string message) : base(message) { }

    public ObjectPackerFormatException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>A type the codec cannot write or read, or a primitive stored in a form its type does not accept.</summary>
public sealed class ObjectPackerUnsupportedTypeException : ObjectPackerException
{
    public ObjectPackerUnsupportedTypeException(string message) : base(message) { }
}
