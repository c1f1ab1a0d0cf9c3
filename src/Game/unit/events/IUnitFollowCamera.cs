namespace Valtoria;

/// <summary>The camera that follows a unit, as the unit's animation events drive it.</summary>
public interface IUnitFollowCamera
{
    void ShakeOnUnit(string seed, Unit unit);

    void Walk(string seed, Unit unit);

    void RollbackWalking();
}
