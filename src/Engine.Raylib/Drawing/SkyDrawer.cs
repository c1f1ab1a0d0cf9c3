using System.Numerics;

namespace Engine.Raylib.Drawing;

/// <summary>
/// Draws the scene's sky behind a camera's view: one quad over the viewport whose every pixel
/// looks up the sky's colour in the direction it sees. Call inside the camera's 3D pass, before
/// anything else; the sky writes no depth, so everything drawn afterwards covers it.
/// </summary>
public static class SkyDrawer
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 screen;
        void main()
        {
            screen = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    // The view ray of a pixel from the camera's axes; its height picks the gradient and its
    // bearing, turned by the sky's rotation, the bands of cloud just above the horizon.
    private const string Fragment = """
        #version 330
        in vec2 screen;
        uniform vec3 right;
        uniform vec3 up;
        uniform vec3 forward;
        uniform vec2 halfExtent; // tan of half the field of view times the aspect, and tan of half the field of view
        uniform float rotation;  // radians
        uniform vec3 skyColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(forward + screen.x * halfExtent.x * right + screen.y * halfExtent.y * up);
            vec3 rgb;
            if (d.y >= 0.0)
            {
                rgb = mix(horizonColor, skyColor, pow(d.y, 0.6));
                float bearing = atan(d.x, d.z) - rotation;
                float band = smoothstep(0.35, 1.0, 0.5 + 0.5 * sin(bearing * 3.0) * sin(bearing * 5.0 + 1.3));
                float height = 1.0 - smoothstep(0.0, 0.35, abs(d.y - 0.18));
                rgb = mix(rgb, vec3(1.0), band * height * 0.45);
            }
            else
                rgb = mix(horizonColor, groundColor, pow(-d.y, 0.4));
            finalColor = vec4(rgb, 1.0);
        }
        """;

    private static readonly ShaderSlot s_slot = new(Vertex, Fragment, "Drawing: the sky shader did not build; skies are drawn flat");
    private static int s_right, s_up, s_forward, s_halfExtent, s_rotation, s_sky, s_horizon, s_ground;

    public static void Draw(Camera camera, Material sky)
    {
        Load();
        SetVector3(s_right, camera.Transform.Right);
        SetVector3(s_up, camera.Transform.Up);
        SetVector3(s_forward, camera.Transform.Forward);
        // An orthographic camera looks along one direction: its sky is one colour across.
        var tan = camera.Projection == EProjection.Perspective ? MathF.Tan(Math.Clamp(camera.FieldOfView, 0.01f, 179f) * 0.5f * MathX.Deg2Rad) : 0f;
        Rl.SetShaderValue(s_slot.Shader, s_halfExtent, new Vector2(tan * camera.Aspect, tan), Raylib_cs.ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(s_slot.Shader, s_rotation, sky.GetFloat(SkyProperties.Rotation) * MathX.Deg2Rad, Raylib_cs.ShaderUniformDataType.Float);
        SetColor(s_sky, sky.GetColor(SkyProperties.SkyColor, SkyProperties.DefaultSky));
        SetColor(s_horizon, sky.GetColor(SkyProperties.HorizonColor, SkyProperties.DefaultHorizon));
        SetColor(s_ground, sky.GetColor(SkyProperties.GroundColor, SkyProperties.DefaultGround));

        DrawCounter.Flush();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        DrawCounter.BeginShaderMode(s_slot.Shader);
        Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        DrawCounter.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    /// <summary>Frees the shader; the next sky builds it again (in a new window).</summary>
    public static void Release() => s_slot.Release();

    private static void Load()
    {
        if (!s_slot.Load())
            return;
        s_right = s_slot.Location("right");
        s_up = s_slot.Location("up");
        s_forward = s_slot.Location("forward");
        s_halfExtent = s_slot.Location("halfExtent");
        s_rotation = s_slot.Location("rotation");
        s_sky = s_slot.Location("skyColor");
        s_horizon = s_slot.Location("horizonColor");
        s_ground = s_slot.Location("groundColor");
    }

    private static void SetVector3(int location, Vector3 v) =>
        Rl.SetShaderValue(s_slot.Shader, location, v, Raylib_cs.ShaderUniformDataType.Vec3);

    private static void SetColor(int location, Color c) => SetVector3(location, new Vector3(c.R, c.G, c.B));
}
