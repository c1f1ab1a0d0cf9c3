/*
 * Loads a prefab from JSON through the resource system, instantiates it and checks that plain
 * values, asset paths and object references all arrive as typed component fields. The one test
 * writes a sound, a movie and the prefab into the content root, loads the prefab by its name
 * without extension, and then reads the live components. Object references are written as slash
 * paths that start at the root's name, and they must resolve to transforms of the new instance.
 */
using System.Numerics;

namespace Engine.Tests.Effects;

/// <summary>The media, effect, rig and camera components as templates name them and set their fields.</summary>
public sealed class MediaTemplateTests : EngineTest
{
    [Fact]
    public void A_template_builds_the_components_with_their_fields_and_references()
    {
        // 800 samples at 8000 per second make a clip of 0.1 s, the length checked on the sound
        // source further down.
        File.WriteAllBytes(Path.Combine(ContentRoot, "Blip.wav"), Audio.WavBytes.Pcm(1, 8000, 16, 800));
        WriteContent("Logo.movie.json", """{ "duration": 2 }""");
        WriteContent("Model.prefab.json", """
        {
          "name": "Model",
          "components": [
            { "type": "RiggedRenderer", "fields": {
                "Bones": [ "Model/Hips", "Model/Hips/Spine" ], "RootBone": "Model/Hips",
                "Shapes": [ { "Bone": 1, "Shape": "Sphere", "Size": [0.5, 0.5, 0.5], "Center": [0, 1, 0] }, { "Bone": 0 } ] } },
            { "type": "OutlineEffect", "enabled": false, "fields": { "ColorIndex": 2, "Width": 0.1 } },
            { "type": "SoundSource", "fields": { "ClipPath": "Blip", "Loop": true, "Volume": 0.5 } },
            { "type": "MoviePlayer", "fields": { "ClipPath": "Logo", "PlayOnEnable": true } },
            { "type": "FreeLookRig", "fields": { "Target": "Model/Hips", "Distance": 4, "MaxPitch": 30 } }
          ],
          "children": [
            { "name": "Hips", "children": [ { "name": "Spine", "transform": { "position": [0, 1, 0] },
              "components": [
                { "type": "ParticleEmitter", "fields": { "EmissionRate": 30, "Shape": "Sphere", "StartColor": "EF6262", "PlayOnEnable": false } },
                { "type": "TrailStripRenderer", "fields": { "Lifetime": 0.25 } },
                { "type": "LineStripRenderer", "fields": { "Positions": [[0, 0, 0], [1, 2, 3]] } }
              ] } ] }
          ]
        }
        """);

        Template? template = Resources.Load<Template>("Model");
        Assert.NotNull(template);
        SceneObject model = template.Instantiate();
        // Any log line at a level other than Info fails the test here, before the single fields
        // are compared.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level != ELogLevel.Info);

        var rigged = model.GetComponent<RiggedRenderer>()!;
        Transform spine = model.Transform.Find("Hips/Spine")!;
        // BoneOf takes the index of a shape, not of a bone: shape 0 names bone 1, the second entry
        // of Bones, which is the spine.
        Assert.Same(spine, rigged.BoneOf(0));
        Assert.Equal(new Vector3(0.5f), rigged.Shapes[0].Size);
        // A shape that leaves out its size and rotation keeps the defaults, not zeros.
        Assert.Equal((Vector3.One, Quaternion.Identity), (rigged.Shapes[1].Size, rigged.Shapes[1].Rotation));
        // The spine stands at y = 1 and the shape's centre lies 1 above it, so the shape's origin
        // lands at y = 2.
        Assert.Equal(new Vector3(0, 2, 0), Vector3.Transform(Vector3.Zero, rigged.ShapeToWorld(0)));

        Assert.Equal(OutlineEffect.Palette[2], model.GetComponent<OutlineEffect>()!.Color);
        var source = model.GetComponent<SoundSource>()!;
        Assert.Equal((0.1f, true, 0.5f), (source.Clip!.Length, source.Loop, source.Volume));
        // No frame has been stepped, so PlayOnEnable must already have taken effect during
        // Instantiate. The emitter below turns the same field off and must not be playing.
        Assert.True(model.GetComponent<MoviePlayer>()!.IsPlaying);
        var rig = model.GetComponent<FreeLookRig>()!;
        Assert.Same(model.Transform.Find("Hips"), rig.Target);
        Assert.Equal(4f, rig.Distance);

        var emitter = spine.Owner.GetComponent<ParticleEmitter>()!;
        Assert.Equal((30f, EEmitterShape.Sphere, Color.FromHex("EF6262"), false), (emitter.EmissionRate, emitter.Shape, emitter.StartColor, emitter.IsPlaying));
        Assert.Equal(0.25f, spine.Owner.GetComponent<TrailStripRenderer>()!.Lifetime);
        Assert.Equal(new Vector3(1, 2, 3), spine.Owner.GetComponent<LineStripRenderer>()!.GetPosition(1));
    }
}
