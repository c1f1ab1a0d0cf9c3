/*
 * Checks that SpawnPointData keeps its constructor values and copies by value.
 */
using System.Numerics;
using Valtoria;

namespace Game.Tests.Stage;

public class SpawnPointDataTests
{
    [Fact]
    public void A_record_built_from_coordinates_moves_only_its_own_position()
    {
        var point = new SpawnPointData(1f, 2f, 3f, ESpawnDirection.Left, EGravityDirection.Up, 4f);
        SpawnPointData copy = point;

        // Assignment made a separate copy; with a reference type this call would move point as
        // well.
        copy.SetPosition(-5f, 0.5f, 7f);

        Assert.Equal(new Vector3(1f, 2f, 3f), point.position);
        Assert.Equal(new Vector3(-5f, 0.5f, 7f), copy.position);
        Assert.Equal((ESpawnDirection.Left, EGravityDirection.Up, 4f), (copy.spawnDirection, copy.gravityDirection, copy.flyerHeight));
    }
}
