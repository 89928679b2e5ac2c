using System.Reflection;

namespace DIvuveravi;

/// <summary>
/// Forgets every singleton instance and all other process-wide game state, so a new game world (a test, or
/// a restart) starts clean. The game calls <see cref="ResetAll"/> when it builds its scene. What it runs is
/// found, not registered: every method marked <see cref="StaticResetAttribute"/> in the game's types, and
/// in a generic base (the singleton kinds) once for each closed type the game derives from it.
/// </summary>
public static class SingletonRegistry
{
    // The game's types do not change while it runs: found once.
    private static readonly Lazy<Action[]> Resets = new(() => FindResets(typeof(SingletonRegistry).Assembly));

    public static void ResetAll()
    {
        foreach (var reset in Resets.Value) reset();
    }

    /// <summary>The marked resets of <paramref name="assembly"/>'s types, in the order the assembly lists them.</summary>
    private static Action[] FindResets(Assembly assembly)
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var resets = new List<Action>();
        foreach (var type in TypesWithStatics(assembly))
        {
            foreach (var method in type.GetMethods(statics | BindingFlags.Instance))
            {
                if (!method.IsDefined(typeof(StaticResetAttribute), inherit: false)) continue;
                if (!method.IsStatic || method.ReturnType != typeof(void) || method.GetParameters().Length != 0 || method.IsGenericMethodDefinition)
                    throw new InvalidOperationException($"{type.FullName}.{method.Name}: a static reset must be a static method without parameters or result.");
                resets.Add(method.CreateDelegate<Action>());
            }
        }
        return resets.ToArray();
    }

    /// <summary>
    /// Every type of the assembly that can hold static fields: its own types, and the closed forms of its
    /// generic bases (a generic's statics exist once per closed type: the singletons' instances).
    /// </summary>
    private static IEnumerable<Type> TypesWithStatics(Assembly assembly)
    {
        var seen = new HashSet<Type>();
        foreach (var type in assembly.GetTypes())
        {
            for (var t = type; t != null && t.Assembly == assembly; t = t.BaseType)
            {
                if (!t.ContainsGenericParameters && seen.Add(t)) yield return t;
            }
        }
    }
}
