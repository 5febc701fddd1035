/*
 * Covers MaterialLink, EmissionController, RimLink and MaterialPositionSetter, which compare their
 * fields with what they last wrote and touch the material when something differs. A test changes a
 * field, steps a frame and reads the material back. To prove that nothing was written, it checks
 * that a property is still missing, that a value set from outside survives, or that the property
 * version stands still.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Quarn.Effects;

namespace Quarn.Tests.Effects;

/// <summary>The components that push plain fields to materials: what they write, and that they write nothing when nothing changed.</summary>
public sealed class MaterialLinksTests : IDisposable
{
    readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Bumped by every write that changed something.</summary>
    static int Version(Material m) => m.Properties.Version;

    [Fact]
    public void A_material_link_writes_a_changed_float_to_the_material_and_its_reflected_twin_and_an_unchanged_one_never()
    {
        var giant = new Material("lit", "Giant");
        var twin = new Material("lit", "Giant (reflected)");
        // The pair is registered before the link exists, because the link has found its twin and
        // pushed 0.25 to it by the time AddComponent returns, with no frame stepped.
        ReflectedMaterials.Current.Register(giant, twin);
        var link = new SceneObject("Link").AddComponent<MaterialLink>(l =>
        {
            l.Material = giant;
            l.FloatUsed = true;
            l.FloatProperty = "_Dissolve";
            l.FloatValue = 0.25f;
        });
        Assert.Same(twin, link.AltMaterial);
        Assert.Equal(0.25f, twin.GetFloat("_Dissolve"));

        link.FloatValue = 0.75f;
        _game.Step();
        Assert.Equal(0.75f, giant.GetFloat("_Dissolve"));
        Assert.Equal(0.75f, twin.GetFloat("_Dissolve"));

        // Another writer changes the material; an unchanged link must not fight it.
        giant.SetFloat("_Dissolve", 0.1f);
        _game.Step(3);
        Assert.Equal(0.1f, giant.GetFloat("_Dissolve"));
    }

    [Fact]
    public void A_fresh_link_set_to_minus_one_writes_nothing_since_minus_one_is_what_it_last_pushed()
    {
        var material = new Material("lit");
        var link = new SceneObject("Link").AddComponent<MaterialLink>(l =>
        {
            l.FloatUsed = true;
            l.FloatProperty = "_Dissolve";
        });
        // Set while the link has no material yet, so at no point does it hold both a material and
        // some other value to push.
        link.FloatValue = -1f;
        link.Material = material;
        _game.Step(2);
        Assert.False(material.HasProperty("_Dissolve"));
    }

    [Fact]
    public void Emission_and_rim_write_only_what_was_changed_and_ignore_colour_noise()
    {
        var material = new Material("lit");
        material.SetFloat("_Glossiness", 0.6f);
        var emission = new SceneObject("Glow").AddComponent<EmissionController>(e => e.Material = material);
        // Both components write to the same material, so each must leave the other's properties
        // alone.
        var rim = emission.SceneObject.AddComponent<RimLink>(r => r.Material = material);
        _game.Step(2);
        // Untouched fields leave the material as it was: no glow, no rim, its own gloss.
        Assert.False(material.HasProperty(EmissionController.EMISSION_COLOR));
        Assert.False(material.HasProperty(EmissionController.SMOOTHNESS));
        Assert.False(material.HasProperty(RimLink.RIM_COLOR));

        // The last component is above 1 and must arrive unclamped.
        var glow = new Vector4(1f, 0.8f, 0.4f, 1.2f);
        emission.EmissionColor = glow;
        emission.Metallic = 0.5f;
        rim.Rim = new Vector4(0.2f, 0.6f, 1f, 0.9f);
        _game.Step();
        Assert.Equal(glow, material.GetColor(EmissionController.EMISSION_COLOR));
        Assert.Equal(0.5f, material.GetFloat(EmissionController.METALLIC));
        Assert.Equal(new Vector4(0.2f, 0.6f, 1f, 0.9f), material.GetColor(RimLink.RIM_COLOR));

        // A change of a few millionths is noise from a curve, not a new colour.
        material.SetColor(EmissionController.EMISSION_COLOR, Vector4.Zero);
        emission.EmissionColor = glow + new Vector4(3e-6f, 0f, 0f, 0f);
        _game.Step();
        Assert.Equal(Vector4.Zero, material.GetColor(EmissionController.EMISSION_COLOR));
    }

    [Fact]
    public void The_position_setter_switches_both_materials_stencil_and_tells_the_first_where_it_stands()
    {
        var view = new Material("lit", "Portal View");
        var frame = new Material("lit", "Portal Frame");
        var setter = new SceneObject("Portal").AddComponent<MaterialPositionSetter>(m =>
        {
            m.Material1 = view;
            m.Material2 = frame;
        });
        setter.Transform.Position = new Vector3(1f, 2f, 3f);
        _game.Step();
        Assert.All(new[] { view, frame }, m => Assert.Equal(MaterialPositionSetter.COMPARE_EQUAL, m.GetFloat(MaterialPositionSetter.STENCIL_TEST)));
        // The position goes into x, y and z with w at 0. The second material gets the stencil test
        // but no position, as the next check shows.
        Assert.Equal(new Vector4(1f, 2f, 3f, 0f), view.GetVector(MaterialPositionSetter.START_POSITION));
        Assert.False(frame.HasProperty(MaterialPositionSetter.START_POSITION));

        setter.StencilAlways = true;
        _game.Step();
        Assert.All(new[] { view, frame }, m => Assert.Equal(MaterialPositionSetter.COMPARE_ALWAYS, m.GetFloat(MaterialPositionSetter.STENCIL_TEST)));
        // Read after the switch has been written, so any later rise would mean the setter repeats
        // its writes on frames where nothing changed.
        var version = Version(frame);
        _game.Step(3);
        Assert.Equal(version, Version(frame));
    }
}
