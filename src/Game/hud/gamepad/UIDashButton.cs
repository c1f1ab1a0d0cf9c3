namespace Valtoria;

/// <summary>The dash button: the controlled heroine's dash cool-down as a fill, dimmed while it runs.</summary>
public sealed class UIDashButton : UIPadButton
{
    protected override bool HasCooldown => true;

    public override void UpdateFrame(float deltaTime)
    {
        if (Battle.Controlee is { } unit && IsAlive(unit) && unit is IHeroineHud heroine)
        {
            float p = heroine.GetDashCooldownProgress();
            ShowCooldown(CooldownLook.Fill(p), !CooldownLook.IsCooling(p));
        }
        else
        {
            ShowCooldown(0f, true);
        }
    }
}
