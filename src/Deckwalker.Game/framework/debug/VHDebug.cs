/*
 * Keeps a stamped line for each message, exception or object list it is given, and passes the text
 * on to the engine log. The public overloads lead into Write or WriteException, which store the
 * line through WriteLog first and then call the engine log. Write first checks the switch set by
 * EnableLog; errors and exceptions get past it. WriteLog shares one builder and one list under a
 * lock, and hands object lists to ContextDump, which walks public fields, arrays and collections
 * by reflection down to a depth limit.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Deckwalker.Engine;

/// <summary>
/// A logger beside the engine log: every line is stamped with the local time and the calling type
/// and method, the last <see cref="MAX_LOG_LINE"/> lines are kept for the debug overlay, and the
/// message goes on to the engine log. Informational and warning lines can be switched off.
/// Lines may arrive from other threads (consent callbacks), so the buffer and the list are locked.
/// </summary>
public static class VHDebug
{
    /// <summary>
    /// Counts entries, not printed rows: an entry holding an object dump may span many rows and
    /// still counts as one.
    /// </summary>
    public const int MAX_LOG_LINE = 100;

    // Deep or cyclic objects stop expanding here rather than overflowing the stack.
    private const int MaxDumpLevel = 8;

    /// <summary>
    /// Guards the list, the shared builder and the write switch; any new code touching those three
    /// must take it too.
    /// </summary>
    private static readonly object Gate = new();
    private static readonly List<string> _listLog = new();
    private static StringBuilder? outputString;
    private static bool bWrite = true;

    /// <summary>The kept lines, oldest first, each ending in CR LF (a copy).</summary>
    public static IReadOnlyList<string> logList
    {
        get
        {
            // The copy is made under the lock, so the overlay can go through the lines while
            // another thread adds or drops entries.
            lock (Gate)
            {
                return _listLog.ToArray();
            }
        }
    }

    /// <summary>A debugging run: the desktop game's counterpart of a development build.</summary>
    public static bool isDebugBuild => DebugSwitch.Enabled;

    /// <summary>True unless inside the development editor, which this game never runs in, so no log file is written.</summary>
    public static bool IsMobile() => true;

    /// <summary>
    /// Switching off drops gated lines from both the kept list and the engine log; lines already
    /// kept stay.
    /// </summary>
    public static void EnableLog(bool b)
    {
        lock (Gate)
        {
            bWrite = b;
        }
    }

    public static void RecordCustomException(string message)
    {
    }

    /// <summary>
    /// The compiler fills in the two caller arguments at the call site, so each overload must pass
    /// them on explicitly or the line would name this class instead. A string given as second
    /// argument binds to callerFile and takes the place of the type name.
    /// </summary>
    public static void Log(object message, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "")
        => Write(LogLevel.Info, gated: true, TextOf(message), null, null, callerFile, callerMember);

    public static void Log(object message, GameObject context, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "")
        => Write(LogLevel.Info, gated: true, TextOf(message), context, null, callerFile, callerMember);

    /// <summary>
    /// Chosen only for a List&lt;object?&gt;, whose contents are then dumped. A List&lt;string&gt;
    /// is a different type and goes to the object overload, which prints just its ToString.
    /// </summary>
    public static void Log(List<object?> values, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "")
        => Write(LogLevel.Info, gated: true, "", null, values, callerFile, callerMember);

    public static void LogWarning(object message, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "")
        => Write(LogLevel.Warning, gated: true, TextOf(message), null, null, callerFile, callerMember);

    public static void LogWarning(object message, GameObject context, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "")
        => Write(LogLevel.Warning, gated: true, TextOf(message), context, null, callerFile, callerMember);

    public static void LogWarning(List<object?> values, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "")
        => Write(LogLevel.Warning, gated: true, "", null, values, callerFile, callerMember);

    /// <summary>
    /// Not gated, so errors are kept and forwarded even after EnableLog(false).
    /// </summary>
    public static void LogError(object message, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "")
        => Write(LogLevel.Error, gated: false, TextOf(message), null, null, callerFile, callerMember);

    public static void LogError(object message, GameObject context, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "")
        => Write(LogLevel.Error, gated: false, TextOf(message), context, null, callerFile, callerMember);

    public static void LogError(List<object?> values, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "")
        => Write(LogLevel.Error, gated: false, "", null, values, callerFile, callerMember);

    public static void LogException(Exception exception, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "")
        => WriteException(exception, null, callerFile, callerMember);

    public static void LogException(Exception exception, GameObject context, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "")
        => WriteException(exception, context, callerFile, callerMember);

    /// <summary>Builds and keeps one line; <paramref name="callerType"/> and <paramref name="callerMethod"/> name the caller.</summary>
    public static string WriteLog(string lastMsg, string callerType, string callerMethod) => WriteLog(lastMsg, null, callerType, callerMethod);

    /// <summary>Builds and keeps one line with a quoted dump of the context objects.</summary>
    public static string WriteLog(string lastMsg, IReadOnlyList<object?>? contexts, string callerType, string callerMethod)
    {
        // With no runtime present the stamp falls back to the default time, printed as
        // 0001/01/01,00:00:00.000, so logging works before the game is up.
        DateTime now = Runtime.CurrentOrNull?.Clock.Now ?? default;
        lock (Gate)
        {
            // One builder is reused for every line, which is only sound because it is cleared,
            // filled and turned into a string inside the same lock.
            outputString ??= new StringBuilder(256);
            StringBuilder line = outputString.Clear();
            // The invariant culture keeps the separators fixed on any machine. Log("cheat : 1")
            // from DebugGUI.OnClickCheat gives the time stamp, then "DebugGUI.OnClickCheat(),cheat
            // : 1" and CR LF.
            line.Append(now.ToString("yyyy/MM/dd,HH:mm:ss.fff,", CultureInfo.InvariantCulture));
            line.Append(callerType).Append('.').Append(callerMethod).Append("()");
            // Written even when the message is empty, so the message field keeps its place; a
            // list-only line therefore has two commas before the opening quote.
            line.Append(',');
            if (!string.IsNullOrEmpty(lastMsg))
            {
                line.Append(lastMsg);
            }

            if (contexts is { Count: > 0 })
            {
                line.Append(",\"");
                ContextDump.Write(line, contexts);
                line.Append('"');
            }

            line.Append("\r\n");
            string text = line.ToString();
            _listLog.Add(text);
            // Lines arrive one at a time under the lock, so removing a single oldest entry is
            // enough to hold the limit: the 101st line pushes out the first.
            if (_listLog.Count > MAX_LOG_LINE)
            {
                _listLog.RemoveAt(0);
            }

            return text;
        }
    }

    /// <summary>Empties the kept lines and switches informational lines back on (tests start from here).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            _listLog.Clear();
            outputString = null;
            bWrite = true;
        }
    }

    private static void WriteException(Exception exception, GameObject? context, string callerFile, string callerMember)
    {
        // The exception text travels as a context object rather than as the message, so the kept
        // line has an empty message followed by a quoted "String=..." dump. The write switch is
        // not consulted.
        WriteLog("", [exception.ToString()], TypeNameOf(callerFile), callerMember);
        Deckwalker.Engine.Log.Error(WithContext(exception.ToString(), context));
    }

    private static void Write(LogLevel level, bool gated, string message, GameObject? context, List<object?>? values, string callerFile, string callerMember)
    {
        // Returns before any dump is built, so a switched-off list call costs little; a plain
        // message has already been turned into text by the caller.
        if (gated && !IsWriting())
        {
            return;
        }

        // The GameObject's path is not part of the kept line; it is added only to the text sent to
        // the engine log below.
        WriteLog(message, values, TypeNameOf(callerFile), callerMember);

        // The list forms hand the engine log the list object itself, as it prints.
        string forwarded = values != null ? values.ToString()! : WithContext(message, context);
        // The full name is required because inside this class Log means its own methods. The call
        // is made after the lock has been released.
        Deckwalker.Engine.Log.Current.Write(level, forwarded);
    }

    private static bool IsWriting()
    {
        lock (Gate)
        {
            return bWrite;
        }
    }

    private static string WithContext(string message, GameObject? context) => context == null ? message : message + " [" + context.Path + "]";

    /// <summary>
    /// Formats numbers the same under any system culture, so 1.5 stays "1.5"; a null message
    /// becomes an empty string.
    /// </summary>
    private static string TextOf(object message) => Convert.ToString(message, CultureInfo.InvariantCulture) ?? "";

    // Each class lives in a file of its own name, so the caller's file names its type.
    private static string TypeNameOf(string callerFile)
    {
        // Both separators are tested because the path was recorded at build time, perhaps on
        // another system. With none found, -1 + 1 starts at 0 and the whole text is used.
        // "src/debug/DebugGUI.cs" gives start 10, and the cut at the first dot leaves "DebugGUI".
        int start = callerFile.LastIndexOfAny(['/', '\\']) + 1;
        string name = callerFile[start..];
        int dot = name.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? name : name[..dot];
    }

    /// <summary>The text dump of context objects: type names, values, and public fields expanded.</summary>
    private static class ContextDump
    {
        public static void Write(StringBuilder sb, IReadOnlyList<object?> contexts)
        {
            for (int i = 0; i < contexts.Count; i++)
            {
                object? context = contexts[i];
                // A null has no type to print, so its zero-based position in the list is reported
                // instead.
                if (context == null)
                {
                    sb.Append("parameter[").Append(i).Append("]이 null입니다\n");
                    continue;
                }

                Type type = context.GetType();
                // Plain values end here, for example "Int32=5", and so do non-generic classes that
                // expose only properties, which print their ToString. The field test precedes the
                // collection tests, so a collection type with public fields of its own is dumped
                // by those fields.
                if (type.IsEnum || (!HasFields(type) && !type.IsArray && !type.IsGenericType))
                {
                    sb.Append(type.Name).Append('=').Append(Text(context)).Append('\n');
                }
                else if (HasFields(type))
                {
                    sb.Append(type.Name).Append("\n{\n");
                    Fields(sb, context, 1);
                    sb.Append("}\n");
                }
                else if (context is Array array)
                {
                    sb.Append(type.Name).Append("\n{\n");
                    Elements(sb, array, 1);
                    sb.Append("}\n");
                }
                else if (context is IList or IDictionary)
                {
                    // A List<int> holding 7 prints "List`1 (Count:1)" and then, between braces and
                    // indented by four spaces, "(Int32)[0]=7".
                    Block(sb, context, type.Name, 0);
                }
                else
                {
                    sb.Append(type.Name).Append('=').Append(Text(context));
                }
            }
        }

        private static void Fields(StringBuilder sb, object? owner, int level)
        {
            // The level is both indentation and depth guard. Callers start at 1, so an object that
            // refers to itself is expanded through level 8 and ends in empty braces; a null owner
            // also leaves its braces empty.
            if (owner == null || level > MaxDumpLevel)
            {
                return;
            }

            foreach (FieldInfo field in PublicFields(owner.GetType()))
            {
                Type ft = field.FieldType;
                object? value = field.GetValue(owner);
                // The declared type picks the branch, while the nested call lists the fields of
                // the value's runtime type. A field declared as object or as an interface is
                // therefore printed as text, whatever it holds.
                if (HasFields(ft))
                {
                    Indent(sb, level).Append('(').Append(ft.Name).Append(')').Append(field.Name).Append('\n');
                    Indent(sb, level).Append("{\n");
                    Fields(sb, value, level + 1);
                    Indent(sb, level).Append("}\n");
                }
                else if (ft.IsArray)
                {
                    Indent(sb, level).Append('(').Append(ft.Name).Append(')').Append(field.Name).Append('\n');
                    Indent(sb, level).Append("{\n");
                    if (value is Array array)
                    {
                        Elements(sb, array, level + 1);
                    }

                    Indent(sb, level).Append("}\n");
                }
                else if (ft.IsGenericType && (typeof(IList).IsAssignableFrom(ft) || typeof(IDictionary).IsAssignableFrom(ft)))
                {
                    // A null collection field writes nothing at all, not even its name, whereas a
                    // null array field above still prints its name and empty braces.
                    if (value is ICollection items)
                    {
                        Indent(sb, level).Append('(').Append(ft.Name).Append(')').Append(field.Name)
                            .Append(" (Count:").Append(items.Count).Append(")\n");
                        Indent(sb, level).Append("{\n");
                        Items(sb, items, level + 1);
                        Indent(sb, level).Append("}\n");
                    }
                }
                else if (ft.IsGenericType)
                {
                    Indent(sb, level).Append('(').Append(ft.Name).Append(')').Append(field.Name).Append('=').Append(Text(value));
                }
                else
                {
                    Indent(sb, level).Append('(').Append(ft.Name).Append(')').Append(field.Name).Append('=').Append(Text(value)).Append('\n');
                }
            }
        }

        private static void Elements(StringBuilder sb, Array array, int level)
        {
            Type elementType = array.GetType().GetElementType()!;
            for (int i = 0; i < array.Length; i++)
            {
                object? element = array.GetValue(i);
                // The runtime type shows what an element of a base-typed array really is; a null
                // element has none and falls back to the declared element type.
                Type type = element?.GetType() ?? elementType;
                // Only elements with public fields are expanded, so an array inside an array
                // prints as its ToString. At the depth limit, elements with fields become text
                // too.
                if (HasFields(type) && level < MaxDumpLevel)
                {
                    Indent(sb, level + 1).Append('(').Append(type.Name).Append(")[").Append(i).Append("]\n");
                    Indent(sb, level + 1).Append("{\n");
                    Fields(sb, element, level + 2);
                    Indent(sb, level + 1).Append("}\n");
                }
                else
                {
                    Indent(sb, level).Append('(').Append(type.Name).Append(")[").Append(i).Append("]=").Append(Text(element)).Append('\n');
                }
            }
        }

        private static void Block(StringBuilder sb, object collection, string typeName, int level)
        {
            // The cast holds because the caller has checked for IList or IDictionary, and both
            // extend ICollection.
            var items = (ICollection)collection;
            Indent(sb, level).Append(typeName).Append(" (Count:").Append(items.Count).Append(")\n");
            Indent(sb, level).Append("{\n");
            Items(sb, items, level + 1);
            Indent(sb, level).Append("}\n");
        }

        // Items of a list (labelled by position) or entries of a dictionary (labelled by key).
        private static void Items(StringBuilder sb, ICollection items, int level)
        {
            // Dictionaries must be caught first: through IDictionary the loop yields
            // DictionaryEntry values, which split into key and value, so an entry a to 1 prints as
            // "(Int32)[a]=1".
            if (items is IDictionary dictionary)
            {
                foreach (DictionaryEntry entry in dictionary)
                {
                    Item(sb, Text(entry.Key), entry.Value, level);
                }

                return;
            }

            int i = 0;
            foreach (object? item in items)
            {
                Item(sb, i.ToString(CultureInfo.InvariantCulture), item, level);
                i++;
            }
        }

        private static void Item(StringBuilder sb, string label, object? value, int level)
        {
            // Unlike an array, a plain collection offers no element type here, so a null item is
            // labelled "(null)".
            Type? type = value?.GetType();
            if (type != null && HasFields(type) && level < MaxDumpLevel)
            {
                Indent(sb, level).Append('(').Append(type.Name).Append(")[").Append(label).Append("]\n");
                Indent(sb, level).Append("{\n");
                Fields(sb, value, level + 1);
                Indent(sb, level).Append("}\n");
            }
            else
            {
                Indent(sb, level).Append('(').Append(type?.Name ?? "null").Append(")[").Append(label).Append("]=").Append(Text(value)).Append('\n');
            }
        }

        private static StringBuilder Indent(StringBuilder sb, int level) => sb.Append(' ', level * 4);

        // An enumeration's one public field is its hidden value, not something to expand.
        private static bool HasFields(Type type) => !type.IsEnum && PublicFields(type).Length > 0;

        /// <summary>
        /// Inherited public fields are included; static fields, constants, non-public fields and
        /// properties are not, so data held in properties stays out of the dump.
        /// </summary>
        private static FieldInfo[] PublicFields(Type type) => type.GetFields(BindingFlags.Public | BindingFlags.Instance);

        /// <summary>
        /// Spells out null, unlike TextOf, so that a missing value can be told from an empty string
        /// in the dump.
        /// </summary>
        private static string Text(object? value) => value == null ? "null" : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
    }
}
