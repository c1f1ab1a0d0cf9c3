using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>The set-effect mark over a dressed model: drawn on the "HUD" layer, placed and sized by its screen.</summary>
public sealed class SetEffectIconController : Component
{
    protected override void OnCreate()
    {
        int hud = Layers.NameToLayer(StudentAvatar.HudLayer);
        if (hud >= 0)
            StudentAvatar.SetLayerRecursively(Owner, hud);
    }

    public void ChangeIconScale(float scale) => Transform.LocalScale = new Vector3(scale, scale, 1f);

    public void ChangeIconPosition(float iconPosY) => Transform.LocalPosition = new Vector3(0f, iconPosY, 0f);
}
