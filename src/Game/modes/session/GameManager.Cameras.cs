using Engine;

namespace Valtoria;

// The battle's two camera rigs: found in the setting scene, stepped after the stage, and the game
// camera following the controlled unit.
public partial class GameManager
{
    [Transient] public GameCamera? gameCamera;
    [Transient] public CinemaCamera? cinemaCamera;

    partial void FindCameras(Scene? sceneSetting)
    {
        gameCamera = FindInRoots<GameCamera>(sceneSetting);
        cinemaCamera = FindInRoots<CinemaCamera>(sceneSetting);
    }

    partial void UpdateCameras(float deltaTime)
    {
        if (gameCamera != null && IsAlive(gameCamera))
            gameCamera.UpdateFrame(deltaTime);
        if (cinemaCamera != null && IsAlive(cinemaCamera))
            cinemaCamera.UpdateFrame(deltaTime);
    }

    // The camera takes the new unit, its walk eases back, and the unit's events shake and walk it.
    private void CameraOnControleeSet(Unit unit)
    {
        if (gameCamera == null || !IsAlive(gameCamera))
            return;
        gameCamera.followee = unit;
        unit.followerCamara = gameCamera;
        gameCamera.RollbackWalking();
    }

    private void CameraOnControleeReset(Unit unit)
    {
        if (gameCamera != null && IsAlive(gameCamera) && ReferenceEquals(gameCamera.followee, unit))
            gameCamera.followee = null;
    }
}
