namespace Valtoria;

/// <summary>Tells the other spawned units that a unit spawns or dies.</summary>
public interface IUnitNotificationSender
{
    void NotifyUnitSpawning(Unit unit);

    void NotifyUnitDying(Unit unit);
}

/// <summary>Receives another unit's spawn and death notices.</summary>
public interface IUnitNotificationReceiver
{
    void OnNotifiedUnitSpawning(Unit unit);

    void OnNotifiedUnitDying(Unit unit);
}
