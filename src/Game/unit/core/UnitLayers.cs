using Engine;

namespace Valtoria;

/// <summary>
/// The physics layers of the battle: "Actor" (a living unit), "Dead", "Phasing" (passing through
/// floors, never grounded), "Ground", "Device", and the layers of the 2D boxes "Hit", "Detect",
/// "Grab", "Obstacle". The game names them once at start-up.
/// </summary>
public static class UnitLayers
{
    public const string Actor = "Actor";
    public const string Dead = "Dead";
    public const string Phasing = "Phasing";
    public const string Ground = "Ground";
    public const string Device = "Device";
    public const string Hit = "Hit";
    public const string Detect = "Detect";
    public const string Grab = "Grab";
    public const string Obstacle = "Obstacle";

    private static readonly (int Index, string Name)[] s_layers =
    [
        (8, Actor), (9, Dead), (10, Phasing), (11, Ground), (12, Device),
        (13, Hit), (14, Detect), (15, Grab), (16, Obstacle),
    ];

    /// <summary>Names the battle layers; a layer another part already named keeps its index.</summary>
    public static void Define()
    {
        foreach ((int index, string name) in s_layers)
        {
            if (Layers.NameToLayer(name) < 0)
                Layers.Define(index, name);
        }
    }

    /// <summary>The mask of one named layer (0 when it is unknown), without an array per call.</summary>
    public static int MaskOf(string name)
    {
        int layer = Layers.NameToLayer(name);
        return layer < 0 ? 0 : 1 << layer;
    }
}
