namespace Valtoria;

/// <summary>The average of the most recent samples of a float reading.</summary>
public interface IMovingAverage
{
    float Average { get; }

    void AddSample(float val);

    void ClearSamples();

    void InitializeSamples(float v);
}
