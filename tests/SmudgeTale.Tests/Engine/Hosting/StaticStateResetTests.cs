using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using DIvuveravi;
using SmudgeTale.Profile;
using SmudgeTale.Startup;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Engine.Hosting;

/// <summary>
/// Every static mutable field of the game is put back when a new game world is built, so no test (and no
/// restart) sees what an earlier world left behind. Found by reflection, so a new field is checked too.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class StaticStateResetTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void Every_class_that_keeps_static_state_declares_its_reset()
    {
        // Even a field the new world happens to set again: left to that, it leaks once the world stops doing it.
        var missing = StaticFields()
            .GroupBy(f => f.DeclaringType!)
            .Where(g => !g.Key.GetMethods(Statics).Any(m => m.IsDefined(typeof(StaticResetAttribute))))
            .Select(g => $"{Pretty(g.Key)} ({string.Join(", ", g.Select(FieldName))})")
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.True(missing.Count == 0, "Static state without a [StaticReset] method: " + string.Join("; ", missing));
    }

    [Fact]
    public void Building_a_new_world_resets_every_static_field_the_last_one_touched()
    {
        var fields = StaticFields().ToList();
        Assert.Contains(fields, f => f.Name == nameof(GameManager.IsStarted));
        Assert.Contains(fields, f => f.DeclaringType!.IsConstructedGenericType);

        // Two rounds with different poison: a field the reset misses keeps whichever poison it was given,
        // while one that is reset (or set afresh by the new world) ends the same both times.
        var afterReset = new List<Dictionary<FieldInfo, object?>>();
        var poisons = new List<Dictionary<FieldInfo, object?>>();
        var leftOver = new SortedSet<string>(StringComparer.Ordinal);
        for (int round = 0; round < 2; round++)
        {
            // Past a few wins, the story, the home screen and the fifth level's reward.
            var game = GameFixture.Shipped(level: null);
            new AutoplayBot(game).PlayUntil(() => GameData.I.GetLevel(5).State == LevelState.Finish);

            var before = fields.ToDictionary(f => f, f => f.GetValue(null));
            poisons.Add(fields.ToDictionary(f => f, f => Poison(f, round)));
            // Built and not stepped: what the new world sees is what the reset left.
            GameBootstrap.Build(new TestWorld().World, new GameLaunchOptions { Level = null });
            afterReset.Add(fields.ToDictionary(f => f, f => f.GetValue(null)));

            foreach (var f in fields)
            {
                object? now = afterReset[round][f];
                if (poisons[round][f] is Delegate dummy)
                {
                    if (now is Delegate d && d.GetInvocationList().Contains(dummy)) leftOver.Add($"{Name(f)} keeps its handlers");
                }
                else if (now != null && !now.GetType().IsValueType && now is not string && ReferenceEquals(now, before[f]) && !IsEmptyCollection(now))
                {
                    leftOver.Add($"{Name(f)} keeps the old world's {Pretty(now.GetType())}");
                    // The poison item is no real entry: out with it, so the next round can play.
                    if (f.IsInitOnly) now.GetType().GetMethod("Clear", Type.EmptyTypes)?.Invoke(now, null);
                }
            }
        }
        foreach (var f in fields)
        {
            if (!IsPlainValue(f.FieldType)) continue;
            if (Equals(afterReset[0][f], poisons[0][f]) && Equals(afterReset[1][f], poisons[1][f]))
                leftOver.Add($"{Name(f)} keeps its value");
        }

        Assert.True(leftOver.Count == 0, "Not reset when a new world is built: " + string.Join("; ", leftOver));
    }

    private static IEnumerable<FieldInfo> StaticFields()
    {
        var types = new HashSet<Type>();
        foreach (var type in typeof(GameBootstrap).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            // A generic base's statics exist once per closed type: the singletons' instances.
            for (var t = type; t != null && t.Assembly == type.Assembly; t = t.BaseType)
                if (!t.ContainsGenericParameters) types.Add(t);
        }
        foreach (var type in types)
            foreach (var f in type.GetFields(Statics))
                if (!f.IsLiteral && (!f.IsInitOnly || IsMutableCollection(f.FieldType)))
                    yield return f;
    }

    private static bool IsMutableCollection(Type type) =>
        !type.IsArray && type.Namespace == "System.Collections.Generic" && !type.Name.StartsWith("IReadOnly", StringComparison.Ordinal);

    private static bool IsEmptyCollection(object value) => value is System.Collections.ICollection { Count: 0 };

    private static bool IsPlainValue(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type.IsPrimitive || type.IsEnum || type == typeof(string);
    }

    /// <summary>
    /// Sets a field to a value the game would not give it by itself and returns it; null where the field is
    /// checked by identity instead (objects, and collections, which a fixed one gets an item added to).
    /// </summary>
    private static object? Poison(FieldInfo f, int round)
    {
        var type = Nullable.GetUnderlyingType(f.FieldType) ?? f.FieldType;
        object? value = f.GetValue(null);
        object? poison;
        if (type.IsSubclassOf(typeof(Delegate)))
        {
            var parameters = type.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            var ret = type.GetMethod("Invoke")!.ReturnType;
            var dummy = Expression.Lambda(type, ret == typeof(void) ? Expression.Empty() : Expression.Default(ret), parameters).Compile();
            f.SetValue(null, Delegate.Combine(value as Delegate, dummy));
            return dummy;
        }
        if (type == typeof(bool)) poison = round == 0;
        else if (type == typeof(string)) poison = $"poison {round}";
        else if (type.IsEnum) poison = Enum.ToObject(type, 7919 + round);
        else if (type.IsPrimitive) poison = Convert.ChangeType(7919 + round, type);
        else if (f.IsInitOnly && IsMutableCollection(type) && value != null)
        {
            // A fixed collection: left with something in it, it must be emptied.
            var add = type.GetMethods().FirstOrDefault(m => m.Name is "Add" or "Enqueue" or "Push" && m.GetParameters().Length == 1);
            if (add == null) throw new InvalidOperationException($"{Name(f)}: teach this test how to fill a {type.Name}.");
            var item = add.GetParameters()[0].ParameterType;
            add.Invoke(value, new[] { item.IsValueType ? Activator.CreateInstance(item) : null });
            return null;
        }
        else if (type.IsValueType) throw new InvalidOperationException($"{Name(f)}: teach this test how to poison a {type.Name}.");
        else return null;
        f.SetValue(null, poison);
        return poison;
    }

    private static string Name(FieldInfo f) => $"{Pretty(f.DeclaringType!)}.{FieldName(f)}";

    /// <summary>An automatic property's hidden field by the property's name.</summary>
    private static string FieldName(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? f.Name[1..f.Name.IndexOf('>')] : f.Name;

    private static string Pretty(Type t) =>
        t.IsConstructedGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(Pretty))}>" : t.Name;
}
