namespace SmudgeTale.Engine.Skeleton;

/// <summary>Something in a skeleton file that cannot be used; the message says where.</summary>
internal sealed class SkeletonFormatException(string message) : Exception(message);
