/*
 * Checks how the text of one sheet cell becomes a value of its field's type. The table pairs a
 * text and a type with the expected value, where null means that the conversion is refused, so one
 * theory covers both outcomes.
 */
using System.Numerics;
using SmudgeTale.LevelSheet;

namespace SmudgeTale.Tests.Tools.LevelSheet;

public sealed class SheetCellConverterTests
{
    /// <summary>
    /// Cheerful has the value 1, so the text "1" is refused for not being a name, not for being out
    /// of range.
    /// </summary>
    private enum Mood
    {
        Calm,
        Cheerful,
    }

    public static TheoryData<string, Type, object?> Cases => new()
    {
        { "1.25", typeof(float), 1.25f },
        { "-3e2", typeof(float), -300f },
        // A comma would be read as a thousands separator by a plain Convert: "0,5" is not 5.
        { "0,5", typeof(float), null },
        { "1e40", typeof(float), null },
        { "NaN", typeof(float), null },
        { " 7 ", typeof(int), 7 },
        { "1.5", typeof(int), null },
        { "99999999999", typeof(int), null },
        { "Cheerful", typeof(Mood), Mood.Cheerful },
        { "cheerful", typeof(Mood), null },
        { "1", typeof(Mood), null },
        { "(1,2,3)", typeof(Vector3), new Vector3(1, 2, 3) },
        { " ( 0.5 , -1 , 2 ) ", typeof(Vector3), new Vector3(0.5f, -1, 2) },
        { "(1,2,3,4)", typeof(Vector3), null },
        { "1,2,3", typeof(Vector3), null },
        { "(1,x,3)", typeof(Vector3), null },
        { "true", typeof(bool), true },
        { "yes", typeof(bool), null },
        { "anything at all", typeof(string), "anything at all" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TryConvert_ReadsWhatTheFieldTypeAllows(string text, Type type, object? expected)
    {
        var converted = SheetCellConverter.TryConvert(text, type, out var value);

        Assert.Equal(expected is not null, converted);
        // A refused text must also hand back null, not the default of the type.
        Assert.Equal(expected, value);
    }
}
