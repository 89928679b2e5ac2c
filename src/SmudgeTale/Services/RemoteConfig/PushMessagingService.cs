using SmudgeTale.Engine.Scene;

namespace DIvuveravi;

/// <summary>Push messages are the platform's own business; the scene keeps this component as their place.</summary>
public sealed class PushMessagingService : Behaviour
{
}
