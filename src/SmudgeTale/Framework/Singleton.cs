namespace DIvuveravi;

/// <summary>A plain object created with <c>new T()</c> on first use.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? _instance;

    public static T I => _instance ??= new T();

    public static T instance => I;

    [StaticReset]
    private static void ResetStatics() => _instance = null;
}
