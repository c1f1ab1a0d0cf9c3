using System.Numerics;
using Engine;

namespace Engine.Tests.Platform;

public sealed class InputTests : EngineTest
{
    [Fact]
    public void Down_and_up_last_one_frame_and_held_lasts_while_held()
    {
        Host.Input.SetKey(EKey.Space, true);
        Host.Input.SetMouseButton(0, true);
        Host.Step();
        Assert.True(Input.GetKey(EKey.Space));
        Assert.True(Input.GetKeyDown(EKey.Space));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.AnyKeyDown);

        Host.Step();
        Assert.True(Input.GetKey(EKey.Space));
        Assert.False(Input.GetKeyDown(EKey.Space));
        Assert.False(Input.AnyKeyDown);

        Host.Input.SetKey(EKey.Space, false);
        Host.Input.SetMouseButton(0, false);
        Host.Step();
        Assert.False(Input.GetKey(EKey.Space));
        Assert.True(Input.GetKeyUp(EKey.Space));
        Assert.True(Input.GetMouseButtonUp(0));

        Host.Step();
        Assert.False(Input.GetKeyUp(EKey.Space));
    }

    [Fact]
    public void Mouse_position_scroll_and_touches_are_this_frames()
    {
        Host.Input.MousePosition = new Vector2(10, 20);
        Host.Input.MouseScroll = 1f;
        Host.Input.AddTouch(new Touch(3, new Vector2(5, 6), ETouchPhase.Began));
        Host.Step();
        Assert.Equal(new Vector2(10, 20), Input.MousePosition);
        Assert.Equal(1f, Input.MouseScroll);
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(3, Input.GetTouch(0).FingerId);

        Host.Input.ClearTouches();
        Host.Step();
        Assert.Equal(0f, Input.MouseScroll);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Unknown_buttons_and_keys_read_as_not_held()
    {
        Host.Input.SetMouseButton(99, true);
        Host.Step();
        Assert.False(Input.GetMouseButton(99));
        Assert.False(Input.GetKey((EKey)9999));
    }
}
