namespace Valtoria;

/// <summary>A view part that plays at a speed (particles following a unit clock).</summary>
public interface IUnitSpeedPair
{
    void Initialize();

    void SetSpeed(float speed);
}
