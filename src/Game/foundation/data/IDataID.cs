namespace Valtoria;

/// <summary>A record of a keyed game-data table; the key is always one of the record's own fields.</summary>
public interface IDataID<out K>
{
    K GetID();
}
