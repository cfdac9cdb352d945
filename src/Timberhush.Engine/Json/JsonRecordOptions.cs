using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Timberhush.Engine;

/// <summary>
/// The serializer settings for plain records: public fields and properties, base type first, fields then
/// properties each in declared order; numbers for enums; no deserialization callbacks.
/// </summary>
internal static class JsonRecordOptions
{
    public static readonly JsonSerializerOptions Options = Create();

    public static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    static JsonSerializerOptions Create()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(PlainRecord);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            // NaN and infinities would otherwise make writing throw.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            // Saved text is never put in a web page; keep names and labels readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    static void PlainRecord(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        info.OnDeserializing = null;
        info.OnDeserialized = null;
        info.OnSerializing = null;
        info.OnSerialized = null;
        if (info.Properties.Count < 2) return;

        var sorted = new List<JsonPropertyInfo>(info.Properties);
        sorted.Sort(CompareDeclared);
        info.Properties.Clear();
        foreach (var p in sorted) info.Properties.Add(p);
    }

    static int CompareDeclared(JsonPropertyInfo a, JsonPropertyInfo b)
    {
        var ma = a.AttributeProvider as MemberInfo;
        var mb = b.AttributeProvider as MemberInfo;
        if (ma == null || mb == null) return 0;
        int c = Depth(ma.DeclaringType).CompareTo(Depth(mb.DeclaringType));
        if (c != 0) return c;
        c = (ma is PropertyInfo).CompareTo(mb is PropertyInfo);
        if (c != 0) return c;
        // Metadata tokens of one kind follow declaration order within a type.
        return ma.MetadataToken.CompareTo(mb.MetadataToken);
    }

    static int Depth(Type? type)
    {
        int depth = 0;
        for (var t = type?.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }
}
