using System.Globalization;
using Valtoria;

namespace Valtoria.App;

/// <summary>
/// The script's "wait enemy ahead REACH SECONDS": what a player at the keys sees in front of her
/// heroine. The step holds the script until a living foe (the other side's units or the lane's
/// neutrals) stands within REACH units ahead of the controlled heroine along the way she faces, or
/// until SECONDS have passed; it goes on either way and never fails, so a script can walk until
/// something is in its way without naming any place of the stage.
/// </summary>
public static class EnemySight
{
    /// <summary>Whether a living foe stands within <paramref name="reach"/> ahead of the controlled heroine (none without one).</summary>
    public static bool IsEnemyAhead(float reach) =>
        Battle.Controlee is { } heroine && Engine.Component.IsAlive(heroine) && !heroine.IsActState(EActState.Die)
        && Battle.GameManager?.stageManager is { } stage && FoeSight.IsFoeAhead(stage, heroine, reach);

    /// <summary>Reads "enemy ahead REACH SECONDS" after "wait".</summary>
    internal static bool TryParse(int number, double at, string[] rest, out InputScriptStep step, out string error)
    {
        step = null!;
        error = "";
        if (rest.Length != 4 || !rest[1].Equals("ahead", StringComparison.OrdinalIgnoreCase)
            || !TryPositive(rest[2], out double reach) || !TryPositive(rest[3], out double seconds))
        {
            error = "wait enemy needs \"ahead REACH SECONDS\": units in front of the heroine and the seconds to wait at most (both more than 0)";
            return false;
        }
        step = new InputScriptStep(number, EInputStep.WaitEnemyAhead, at) { Reach = (float)reach, Timeout = seconds };
        return true;
    }

    private static bool TryPositive(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && value > 0 && !double.IsInfinity(value);
}
