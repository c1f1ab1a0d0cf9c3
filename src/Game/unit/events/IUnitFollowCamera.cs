namespace Valtoria;

/// <summary>The camera that follows a unit, as the unit's animation events drive it.</summary>
public interface IUnitFollowCamera
{
    void ShakeOnUnit(string seed, Unit unit);

    void Walk(string seed, Unit unit);

    void RollbackWalking();

    /// <summary>Lets go of the followed unit (no followee, follow speed 0).</summary>
    void StopFollowing();

    /// <summary>Follows the unit again at the given follow speed.</summary>
    void Follow(Unit unit, float speed);

    /// <summary>Changes how fast the camera catches up with its followed unit.</summary>
    void SetFollowSpeed(float speed);
}
