namespace SmudgeTale.Engine.Platform;

public interface IRandomSource
{
    /// <summary>Uniform in [min, max).</summary>
    float Range(float min, float max);

    /// <summary>Uniform integer in [min, max).</summary>
    int Range(int min, int max);
}
