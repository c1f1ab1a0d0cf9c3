using Engine;

namespace Valtoria;

/// <summary>The four direction buttons, updated each engine frame in the order down, up, left, right.</summary>
public sealed class MoveButtonSet : Component
{
    public MoveButton? Left;
    public MoveButton? Right;
    public MoveButton? Up;
    public MoveButton? Down;

    protected override void OnFrame() => UpdateFrame(Time.DeltaTime);

    public void UpdateFrame(float dt)
    {
        Down?.UpdateFrame(dt);
        Up?.UpdateFrame(dt);
        Left?.UpdateFrame(dt);
        Right?.UpdateFrame(dt);
    }
}
