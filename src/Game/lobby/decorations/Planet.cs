/*
 * Works out a planet's atmosphere radii from its object's scale at start, then writes them with
 * the public settings into the planet and ring materials. InitMaterials is the one upload path:
 * OnStart, setShadow and, while updateChangeInRealTime is set, each late frame go through it.
 * SetCommon adds what both materials share, the planet's position and the shadow casters.
 */
using System.Numerics;
using Engine;

namespace Valtoria;

/// <summary>
/// A planet backdrop: feeds the atmospheric-scattering parameters (wavelengths, radii, scale and
/// the shadow casters) to its planet and ring materials at start and, when asked, every frame.
/// </summary>
public sealed class Planet : Component
{
    public const int MaxShadows = 10;

    public bool mobileShader;
    public bool atmosphere = true;
    public bool updateChangeInRealTime = true;
    public Renderer? PlanetMaterial;
    public Renderer? ringMaterial;
    public float hdrExposure = 1f;
    public Color atmoColor = Color.Black;
    public float atmoStrength = 10f;
    public float kr = 0.0025f;
    public float km = 0.001f;
    public float outerScaleFactor = 1.015f;
    public float innerRadius;
    public float outerRadius;
    public float scaleDepth = 0.25f;
    public float scale;
    public float gamma = 1f;
    public Transform?[] shadow = new Transform?[MaxShadows];
    public int shadowNumber;

    /// <summary>
    /// Only stores the count, held to 0..10 (12 becomes 10); the materials get it at the next
    /// InitMaterials.
    /// </summary>
    public void setShadowNumber(int n) => shadowNumber = Math.Clamp(n, 0, MaxShadows);

    /// <summary>
    /// An index outside 0..9 is ignored. The count is left alone, so a caster in slot 2 is uploaded
    /// only once shadowNumber is at least 3.
    /// </summary>
    public void setShadow(Transform p, int n)
    {
        if (n is < 0 or >= MaxShadows)
            return;
        shadow[n] = p;
        InitMaterials();
    }

    /// <summary>
    /// Either renderer may be null and is then skipped.
    /// </summary>
    public void InitMaterials()
    {
        if (PlanetMaterial != null)
        {
            Material m = PlanetMaterial.Material;
            m.SetFloat("MOBILE_ON", mobileShader ? 1f : 0f);
            m.SetFloat("ATMO_ON", atmosphere ? 1f : 0f);
            m.SetFloat("_Gamma", gamma);
            m.SetColor("v3InvWavelength", new Color(Inv(atmoColor.R), Inv(atmoColor.G), Inv(atmoColor.B)));
            m.SetFloat("fOuterRadius", outerRadius);
            m.SetFloat("fInnerRadius", innerRadius);
            m.SetFloat("fKrESun", kr * atmoStrength);
            m.SetFloat("fKmESun", km * atmoStrength);
            m.SetFloat("fKr4PI", kr * 4f * MathF.PI);
            m.SetFloat("fKm4PI", km * 4f * MathF.PI);
            m.SetFloat("fScale", scale);
            m.SetFloat("fScaleDepth", scaleDepth);
            m.SetFloat("fScaleOverScaleDepth", scale / scaleDepth);
            m.SetFloat("fHdrExposure", hdrExposure);
            SetCommon(m);
        }
        if (ringMaterial != null)
        {
            Material r = ringMaterial.Material;
            r.SetFloat("MOBILE_ON", mobileShader ? 1f : 0f);
            r.SetFloat("fInnerRadius", innerRadius);
            SetCommon(r);
        }
    }

    protected override void OnStart()
    {
        // The radii and scale are taken once, here, and must be set before the first upload; later
        // uploads resend them without measuring the object again.
        innerRadius = Transform.LocalScale.X;
        outerRadius = outerScaleFactor * innerRadius;
        // With a local scale of 100 and the factor 1.015, the outer radius is 101.5 and scale is 1
        // / 1.5, about 0.667. A shell of no thickness gives 0 instead of a division by zero.
        scale = outerRadius > innerRadius ? 1f / (outerRadius - innerRadius) : 0f;
        InitMaterials();
    }

    protected override void OnLateFrame()
    {
        if (updateChangeInRealTime)
            InitMaterials();
    }

    // Per channel 1 / (1 - the linear colour)^4: the scattering weight of each wavelength.
    private static float Inv(float c)
    {
        // Black gives 1 and a channel of 0.5 gives 1 / 0.0625 = 16; a channel of 1 or more gives
        // 0, which avoids dividing by zero.
        float d = 1f - c;
        return d > 0f ? 1f / (d * d * d * d) : 0f;
    }

    private void SetCommon(Material m)
    {
        Vector3 p = Transform.Position;
        m.SetColor("v3Translate", new Color(p.X, p.Y, p.Z));
        m.SetFloat("shadowNumber", shadowNumber);
        // Reading stops at the first empty slot, so casters must be packed from slot 0 without
        // gaps.
        for (int i = 0; i < shadowNumber && i < MaxShadows && shadow[i] != null; i++)
        {
            Vector3 s = shadow[i]!.Position;
            m.SetColor("planetShadowPos" + i, new Color(s.X, s.Y, s.Z));
            m.SetFloat("planetShadowSca" + i, shadow[i]!.LocalScale.X);
        }
    }
}
