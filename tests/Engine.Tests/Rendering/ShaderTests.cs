/*
 * Covers how materials and shaders share the answering of a property: a value set on the material
 * wins, and otherwise the default declared by its shader answers. Most tests write small shader,
 * texture or scene files into the content folder, load them by name, and read the result through
 * Material or through MaterialLook, which turns the values into what is drawn. Files have to be
 * written before the Find or Load that needs them. The last test reads the project's real shaders
 * instead.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class ShaderTests : EngineTest
{
    /// <summary>
    /// Declares no opacity, so a material on this shader is the one that a guarded opacity write
    /// must skip.
    /// </summary>
    private const string Plain = """{ "colors": { "_Color": "FFFFFF" }, "textures": [ "_MainTex" ] }""";
    private const string Play = """{ "floats": { "_Opacity": 0, "_RimScale": 0 }, "colors": { "_RimColor": [0, 0, 0, 0] } }""";
    /// <summary>
    /// The plane's normal has length 2 on purpose, so that a test can see it being scaled to unit
    /// length.
    /// </summary>
    private const string Clip = """{ "colors": { "_GlowColor": "00FFFF" }, "floats": { "_GlowRange": 0.1 }, "vectors": { "_Plane": [0, 2, 0, -2] } }""";

    // What a unit view does: write the value into every material of the model that has the property.
    private static void WriteWhereDeclared(Renderer renderer, string property, float value)
    {
        // Writes go through GetMaterial and the test reads them back through SharedMaterial, so
        // both must reach the same material once the write is done.
        for (int i = 0; i < renderer.MaterialCount; i++)
        {
            Material m = renderer.GetMaterial(i);
            // Setting a name the shader does not declare would still store it, and HasProperty
            // would then answer true. Without this check the Plain material would gain an opacity.
            if (m.HasProperty(property))
                m.SetFloat(property, value);
        }
    }

    [Fact]
    public void A_views_opacity_write_reaches_a_material_whose_file_never_set_it()
    {
        WriteContent("Shaders/Game/Play.shader.json", Play);
        WriteContent("Shaders/Game/Plain.shader.json", Plain);
        // The first material names no shader and so gets the standard one. The lower-case
        // "game/plain" must still find the Plain shader: falling back to the standard one would
        // give it an opacity and fail the check at the end.
        WriteContent("Scenes/Units.scene.json", """
            { "objects": [
              { "name": "Standard", "components": [ { "type": "ShapeRenderer", "fields": { "SharedMaterial": { "colors": { "_Color": "FF0000" } } } } ] },
              { "name": "Play", "components": [ { "type": "ShapeRenderer", "fields": { "SharedMaterial": { "shader": "Game/Play" } } } ] },
              { "name": "Plain", "components": [ { "type": "ShapeRenderer", "fields": { "SharedMaterial": { "shader": "game/plain" } } } ] }
            ] }
            """);
        SceneManager.Load("Units");
        var roots = new List<SceneObject>();
        SceneManager.ActiveScene.GetRootObjects(roots);
        ShapeRenderer Shape(string name) => roots.Single(o => o.Name == name).GetComponent<ShapeRenderer>()!;

        foreach (string name in new[] { "Standard", "Play", "Plain" })
        {
            // No opacity has been written yet, so each shader's default must leave the surface
            // fully opaque, with alpha 1.
            Assert.Equal(1f, MaterialLook.Of(Shape(name).SharedMaterial).BaseColor.A);
            WriteWhereDeclared(Shape(name), SurfaceProperties.Opacity, 0.75f);
        }

        // The property counts what is taken away from alpha: writing 0.75 leaves 1 - 0.75 = 0.25.
        Assert.Equal(0.25f, MaterialLook.Of(Shape("Standard").SharedMaterial).BaseColor.A, 4);
        Assert.Equal(0.25f, MaterialLook.Of(Shape("Play").SharedMaterial).BaseColor.A, 4);
        Assert.Equal("Game/Play", Shape("Play").SharedMaterial.Shader.Name);
        // A shader without the property keeps its materials out of the write.
        Assert.False(Shape("Plain").SharedMaterial.HasProperty(SurfaceProperties.Opacity));
        Assert.Equal(1f, MaterialLook.Of(Shape("Plain").SharedMaterial).BaseColor.A);
    }

    [Fact]
    public void Swapping_to_a_clip_shader_and_back_keeps_every_value_and_cuts_only_while_on_it()
    {
        WriteContent("Shaders/Game/Clip.shader.json", Clip);
        // Finds the clip shader up front and throws if it is missing, so that a failed load is not
        // mistaken for a failed swap.
        var original = Shader.Find("Game/Clip") is { } clip ? (Shader: Shader.Standard, Clip: clip) : throw new Xunit.Sdk.XunitException("no clip shader");
        var m = new Material { Color = Color.Red };
        // The clip shader declares no rim properties. These values must outlast the time spent on
        // it, because the material keeps what it was given whatever its shader declares.
        m.SetColor(SurfaceProperties.RimColor, Color.White);
        m.SetFloat(SurfaceProperties.RimScale, 2f);
        Assert.False(MaterialLook.Of(m).IsClipped);

        m.Shader = original.Clip;
        // The shader's defaults answer for what the material has not set.
        Assert.True(m.HasProperty(MaterialProperties.Plane));
        Assert.Equal(0.1f, m.GetFloat(MaterialProperties.GlowRange));
        var look = MaterialLook.Of(m);
        Assert.True(look.IsClipped);
        // The whole vector is divided by the normal's length: (0, 2, 0, -2) / 2 = (0, 1, 0, -1).
        // Scaling the normal alone would move the plane.
        Assert.Equal(new Vector4(0, 1, 0, -1), look.ClipPlane); // made unit length
        Assert.Equal(Color.FromHex("00FFFF"), look.ClipGlow);

        // From here the plane is the material's own value and hides the shader's default. Its
        // normal already has length 1, so the look gives it back unchanged at the end.
        m.SetVector(MaterialProperties.Plane, new Vector4(0, 0, -1, 3));
        m.Shader = original.Shader;

        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(2f, m.GetFloat(SurfaceProperties.RimScale));
        Assert.Equal(new Vector4(0, 0, -1, 3), m.GetVector(MaterialProperties.Plane));
        // The plane stays in the values, but the standard shader does not cut.
        Assert.False(MaterialLook.Of(m).IsClipped);
        m.Shader = original.Clip;
        Assert.Equal(new Vector4(0, 0, -1, 3), MaterialLook.Of(m).ClipPlane);
    }

    [Fact]
    public void Ids_vectors_and_ints_read_and_write_the_same_values_as_names()
    {
        int rim = Shader.PropertyToID(SurfaceProperties.RimColor);
        // Asking twice must give the same id, since callers may keep an id and use it in place of
        // the name.
        Assert.Equal(rim, Shader.PropertyToID(SurfaceProperties.RimColor));
        Assert.Equal(SurfaceProperties.RimColor, Shader.PropertyName(rim));
        Assert.Throws<ArgumentOutOfRangeException>(() => Shader.PropertyName(-1));

        var m = new Material();
        m.SetColor(rim, Color.Blue);
        m.SetFloat(Shader.PropertyToID("_Power"), 0.5f);
        m.SetVector(Shader.PropertyToID("_Plane"), new Vector4(1, 2, 3, 4));
        // An int and a float under one name are the same value: the 3 stored here is read back
        // below as an int by id and as 3f by name.
        m.SetInt("_Mode", 3);

        Assert.Equal(Color.Blue, m.GetColor(SurfaceProperties.RimColor));
        Assert.Equal(0.5f, m.GetFloat("_Power"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Plane"));
        Assert.Equal(3, m.GetInt(Shader.PropertyToID("_Mode")));
        Assert.Equal(3f, m.GetFloat("_Mode"));
        Assert.True(m.HasProperty(Shader.PropertyToID("_Power")));

        // The copy constructor must bring over values the shader never declared as well, not just
        // the declared ones.
        var copy = new Material(m);
        Assert.Equal(new Vector4(1, 2, 3, 4), copy.GetVector("_Plane"));
        Assert.Equal(3, copy.GetInt("_Mode"));
    }

    [Fact]
    public void Material_files_name_their_shader_vectors_ints_and_textures_by_path()
    {
        WriteContent("Shaders/Game/Clip.shader.json", Clip);
        WriteContent("Textures/Floor.texture.json", """{ "width": 4, "height": 2, "pattern": "Stripes", "color": "FF0000", "color2": "0000FF", "cells": 2 }""");
        // The mode is given as 2.4 to show that a fraction in "ints" ends up as the whole number
        // 2. One texture path exists and the other does not, so a single load covers both
        // outcomes.
        WriteContent("Scenes/Files.scene.json", """
            { "objects": [ { "name": "Floor", "components": [ { "type": "ShapeRenderer", "fields": { "SharedMaterial": {
                "shader": "Game/Clip", "ints": { "_Mode": 2.4 }, "vectors": { "_Plane": [0, -1, 0, 0.5] },
                "textures": { "_MainTex": "Textures/Floor", "_Detail": "Textures/Missing" } } } } ] } ] }
            """);

        SceneManager.Load("Files");
        Material m = SceneObject.FindFirst<ShapeRenderer>()!.SharedMaterial;

        Assert.Equal("Game/Clip", m.Shader.Name);
        Assert.Equal(2, m.GetInt("_Mode"));
        Assert.Equal(new Vector4(0, -1, 0, 0.5f), m.GetVector(MaterialProperties.Plane));
        var floor = Assert.IsType<Texture2D>(m.MainTexture);
        Assert.Equal((4, 2), (floor.Width, floor.Height));
        Assert.Equal(Color.FromHex("FF0000"), floor.GetPixel(0, 0));
        Assert.Equal(Color.FromHex("0000FF"), floor.GetPixel(3, 1));
        // A path with nothing there leaves the slot empty and says which.
        Assert.True(m.HasProperty("_Detail"));
        // HasProperty is true for this slot although its texture is null, so it cannot stand in
        // for a null check on the texture.
        Assert.Null(m.GetTexture("_Detail"));
        Assert.True(LogLines.Contains(ELogLevel.Warning, "Textures/Missing"));

        // Written out and read back, it names the same shader, values and texture path.
        Material again = System.Text.Json.JsonSerializer.Deserialize<Material>(System.Text.Json.JsonSerializer.Serialize(m))!;
        // Reference equality holds because the JSON carries the shader's name and the texture's
        // path, and reading them back resolves to the objects already loaded, not to new ones.
        Assert.Same(m.Shader, again.Shader);
        Assert.Equal(2, again.GetInt("_Mode"));
        Assert.Equal(m.GetVector(MaterialProperties.Plane), again.GetVector(MaterialProperties.Plane));
        Assert.Same(floor, again.MainTexture);
    }

    /// <summary>
    /// An empty file text means that no file is written. That case logs a warning with the shader's
    /// name, while a file with a wrong value logs an error that points at the entry, such as
    /// floats._Opacity.
    /// </summary>
    [Theory]
    [InlineData("Game/Nowhere", "", ELogLevel.Warning, "Game/Nowhere")]
    [InlineData("Game/Broken", """{ "floats": { "_Opacity": "high" } }""", ELogLevel.Error, "floats._Opacity")]
    [InlineData("Game/BadTexture", """{ "textures": [ 4 ] }""", ELogLevel.Error, "textures")]
    public void A_missing_or_broken_shader_is_not_found_and_says_why(string name, string file, ELogLevel level, string mentioned)
    {
        if (file.Length > 0)
            WriteContent($"Shaders/{name}.shader.json", file);

        Assert.Null(Shader.Find(name));
        Assert.True(LogLines.Contains(level, mentioned), string.Join("\n", LogLines.Lines));
        // Find gives null on failure, and assigning null selects the standard shader, so a failed
        // lookup can be assigned directly and the material still has a shader.
        var m = new Material { Shader = null! };
        Assert.Same(Shader.Standard, m.Shader);
    }

    [Fact]
    public void The_projects_unit_shaders_declare_what_the_unit_views_write()
    {
        // Switches from the test's own content folder to the project's. It must come before the
        // first Find, or the names would be looked up in the wrong place.
        Resources.ContentRoot = ContentFolder.Find();

        Shader npc = Shader.Find("Valtoria/NPC")!;
        Shader play = Shader.Find("Valtoria/NPC_Play")!;
        Shader clip = Shader.Find("Valtoria/ClipMesh")!;

        foreach (string p in new[] { SurfaceProperties.RimColor, SurfaceProperties.RimScale, SurfaceProperties.ImpactPower, SurfaceProperties.DebuffPower, "_Albedo" })
        {
            // The property name is passed as the failure message, because inside a loop the line
            // alone would not tell which one is missing.
            Assert.True(npc.Declares(p), p);
            Assert.True(play.Declares(p), p);
        }
        // Opacity is asked of the Play shader only; nothing here requires it of the plain NPC one.
        Assert.True(play.Declares(SurfaceProperties.Opacity));
        foreach (string p in new[] { "_MainTex", "_CutoffColor", "_GlowColor", "_GlowRange", "_GlowFalloff", "_Plane" })
            Assert.True(clip.Declares(p), p);
    }
}
