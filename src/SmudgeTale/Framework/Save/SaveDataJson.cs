using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace DIvuveravi;

/// <summary>
/// The JSON form of a block's record: one member per public field, named as the field, in declaration
/// order; enumerations as integers. Properties are run-time state and stay out of the file. When read,
/// absent members keep the constructor's values and unknown members are ignored.
/// </summary>
public static class SaveDataJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
    };

    public static string ToJson(object record) => JsonSerializer.Serialize(record, record.GetType(), Options);

    /// <summary>The record in <paramref name="text"/>, or a new one when the text is empty. Throws <see cref="JsonException"/> on bad text.</summary>
    public static T FromJson<T>(string text) where T : new()
    {
        if (string.IsNullOrWhiteSpace(text)) return new T();
        return JsonSerializer.Deserialize<T>(text, Options) ?? new T();
    }

    /// <summary>
    /// Writes a new record of each type once on a worker thread and throws the text away, so that the first
    /// real write (a first win, on a first launch with nothing read yet) does not pay for the JSON set-up.
    /// </summary>
    public static Task WarmUp(IReadOnlyList<Type> recordTypes) => Task.Run(() =>
    {
        foreach (var type in recordTypes)
        {
            try
            {
                if (type.GetConstructor(Type.EmptyTypes) is { } make) ToJson(make.Invoke(null));
            }
            catch (Exception)
            {
                // Only a head start: the real write reports its own faults.
            }
        }
    });

    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is PropertyInfo) info.Properties.RemoveAt(i);
        }
    }
}
