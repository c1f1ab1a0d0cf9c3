namespace Valtoria;

/// <summary>One input record handed to the controlled unit.</summary>
public interface IInputData
{
    EInputType inputType { get; }
}
