using Engine.UI;

namespace Valtoria;

/// <summary>
/// One click of a kind of skill cell is handled at a time: a click raised while a cell of that kind
/// runs its click list (a handler that clicks another cell) is ignored.
/// </summary>
public static class UISkillClickGuard
{
    /// <summary>Runs <paramref name="onClick"/> as <paramref name="cell"/>'s click unless <paramref name="current"/> names a cell already.</summary>
    public static void Run<TCell>(ref TCell? current, TCell cell, UICallbackList onClick) where TCell : class
    {
        if (current != null)
            return;
        current = cell;
        try
        {
            onClick.Invoke();
        }
        finally
        {
            current = null;
        }
    }
}
