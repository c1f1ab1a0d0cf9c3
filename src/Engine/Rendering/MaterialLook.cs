using System.Numerics;

namespace Engine;

/// <summary>
/// What a material asks of a shape's surface, read once per renderer and frame: the surface look
/// that every drawer shares (<see cref="SurfaceLook"/>: colour, tint, opacity and dissolve in the
/// alpha, rim, frost), plus what the lit shape shader adds: a glow of its own, whether lights
/// shade it, and the clip plane of a shader that declares one. Keeping the rules here lets them
/// be checked without a window.
/// </summary>
public readonly record struct MaterialLook(SurfaceLook Surface, Color Emission, bool Unlit)
{
    // Above this alpha blending is not needed.
    private const float OpaqueAlpha = 0.998f;

    /// <summary>
    /// The clip plane (normal, distance): the side the normal points to is not drawn. Zero (no
    /// clip) unless the material's shader declares <see cref="MaterialProperties.Plane"/>.
    /// </summary>
    public Vector4 ClipPlane { get; init; }

    /// <summary>The glowing band just inside the clip plane: its colour, width and fade-out, in world units.</summary>
    public Color ClipGlow { get; init; }

    public float ClipGlowRange { get; init; }

    public float ClipGlowFalloff { get; init; }

    /// <summary>True when part of the surface may be cut away by <see cref="ClipPlane"/>.</summary>
    public bool IsClipped => ClipPlane.X != 0f || ClipPlane.Y != 0f || ClipPlane.Z != 0f;

    public Color BaseColor => Surface.BaseColor;

    /// <summary>The base colour with the freeze tint in it: the colour lights shade.</summary>
    public Color TintedColor => Surface.Shade(1f, 1f);

    /// <summary>Nothing to draw: fully transparent, faded or dissolved.</summary>
    public bool IsInvisible => Surface.IsInvisible;

    /// <summary>Drawn in the blended pass, after every opaque surface, farthest first.</summary>
    public bool IsTransparent => Surface.BaseColor.A < OpaqueAlpha;

    /// <summary>A plain surface in one colour.</summary>
    public static MaterialLook Plain(Color color) => new(new SurfaceLook(color, Color.Clear, 0f, 0f), Color.Clear, false);

    public static MaterialLook Of(Material material)
    {
        SurfaceLook surface = SurfaceLook.Of(material);
        float level = MathX.Clamp01(material.GetFloat(MaterialProperties.EmissionLevel));
        Color glow = material.GetColor(MaterialProperties.EmissionColor, surface.BaseColor.WithAlpha(1f));
        var look = new MaterialLook(surface, glow * level, material.GetFloat(MaterialProperties.Unlit) >= 0.5f);
        // A plane left in the values after the shader was swapped back cuts nothing.
        if (!material.Shader.Declares(MaterialProperties.Plane))
            return look;
        Vector4 plane = material.GetVector(MaterialProperties.Plane);
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        float length = normal.Length();
        if (length < 1e-6f || !float.IsFinite(length) || !float.IsFinite(plane.W))
            return look;
        return look with
        {
            // Stored unit length, so the glow band is measured in world units.
            ClipPlane = plane / length,
            ClipGlow = material.GetColor(MaterialProperties.GlowColor),
            ClipGlowRange = Math.Max(0f, material.GetFloat(MaterialProperties.GlowRange)),
            ClipGlowFalloff = Math.Max(0f, material.GetFloat(MaterialProperties.GlowFalloff)),
        };
    }
}
