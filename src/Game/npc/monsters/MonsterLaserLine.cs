using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>Puts a two-point laser line on its ends and scrolls its main texture.</summary>
internal static class MonsterLaserLine
{
    public static void Draw(LineStripRenderer line, Transform? start, Transform? end, float scroll)
    {
        if (line.PositionCount != 2)
            line.PositionCount = 2;
        Vector3 a = start?.Position ?? line.Transform.Position;
        line.SetPosition(0, a);
        line.SetPosition(1, end?.Position ?? a);
        line.Material.SetTextureOffset(Material.MainTextureProperty, new Vector2(scroll, 0f));
    }
}
