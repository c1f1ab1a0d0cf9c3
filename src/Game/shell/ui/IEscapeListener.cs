namespace Valtoria;

/// <summary>Something that reacts to the back key.</summary>
public interface IEscapeListener
{
    void OnEscape();
}
