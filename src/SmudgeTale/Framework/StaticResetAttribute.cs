namespace DIvuveravi;

/// <summary>
/// Marks the one static method of a class that puts its static fields back to how a fresh process has
/// them. <see cref="SingletonRegistry.ResetAll"/> finds every marked method and runs it; there is no other
/// way to reset process-wide state, so a class that keeps some declares its reset here or is not reset.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class StaticResetAttribute : Attribute;
