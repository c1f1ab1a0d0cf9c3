namespace Valtoria;

/// <summary>
/// Heroine select's UI root: when the select window registers, it wires the window's events to
/// the scene's manager; every other part of the root is the common one.
/// </summary>
public sealed class HeroineSelectUI : MainUI
{
    protected override void OnCompletedLoadingWindow(UIWindow window)
    {
        if (window.Window != EWindow.HeroineSelect || window is not UIWindowHeroineSelect select)
            return;
        if (Global.HeroineSelect.Manager is not { } manager)
        {
            Engine.Log.Error("HeroineSelectUI: the select window registered without a heroine-select manager");
            return;
        }
        select.onChoiceHeroine += manager.ChoiceHeroine;
        select.onSelectHeroine += manager.SelectHeroine;
        select.onSetTextureStatus += manager.SetStatusTexture;
        select.onDragHeroineSlidePad += manager.DragHeroineSlidePad;
        select.onDragHeroineRotationPad += manager.DragHeroineRotationPad;
        select.onDragStopHeroineSlidePad += manager.DragStopHeroineSlidePad;
        select.onDragStartHeroineSlidePad += manager.DragStartHeroineSlidePad;
        select.onReduceKelvanSound += manager.ReduceKelvanSound;
    }
}
