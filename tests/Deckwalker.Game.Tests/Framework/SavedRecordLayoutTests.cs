using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Framework;

/// <summary>Guards on the game's saved classes that no single round trip would show.</summary>
public class SavedRecordLayoutTests
{
    public static TheoryData<string> SavedClasses
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (string name in CodecRegistry.AllowedTypesFor(typeof(ZZDP_Game)).Keys.Order(StringComparer.Ordinal))
            {
                data.Add(name);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(SavedClasses))]
    public void Every_saved_class_has_unique_entry_names_and_only_saveable_fields(string className)
    {
        Type type = CodecRegistry.AllowedTypesFor(typeof(ZZDP_Game))[className];
        ReflectionCacheEntry table = ReflectionCache.Lookup(type);

        // A repeated name would make the writer emit fewer entries than the reader's positions.
        Assert.Equal(table.List.Count, table.FieldMap.Count);
        foreach (System.Reflection.FieldInfo field in table.List)
        {
            Type t = field.FieldType.IsArray ? field.FieldType.GetElementType()! : field.FieldType;
            Assert.False(
                CodecRegistry.Get(t).GetType().IsGenericType && CodecRegistry.Get(t).GetType().GetGenericTypeDefinition() == typeof(UnsupportedCodec<>),
                $"{type.Name}.{field.Name} is a {field.FieldType}, which has no saved form");
        }
    }
}
