using Engine;

namespace Valtoria;

/// <summary>Diagnostic: changes to heroine select as soon as it starts, without a pre-load step.</summary>
public sealed class HeroineSelect_Test : Component
{
    protected override void OnStart() => LoadingManager.ToHeroineSelect(null);
}
