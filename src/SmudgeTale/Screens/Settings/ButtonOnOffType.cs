namespace SmudgeTale.Screens.Settings;

/// <summary>Which of the player's switches a <see cref="ButtonOnOff"/> flips.</summary>
public enum ButtonOnOffType
{
    Sound = 0,
    Music = 1,
    Vibration = 2,
}
