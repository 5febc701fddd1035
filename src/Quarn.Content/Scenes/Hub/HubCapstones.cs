using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Particles;
using Kiln.Physics;
using Kiln.Rendering;
using Quarn.Input;
using Quarn.Prototyping;

namespace Quarn.Content.Scenes.Hub;

/// <summary>
/// The stones on the platform's rim: five chapter stones in front, the guide stone on the left and, nearer on
/// the right, four option tablets (reset all, reset level, mute, difficulty), each with a second step: the
/// resets ask to confirm, mute and difficulty offer their two choices.
/// Closed, they lie folded against the rim below the table; open, they rise to stand in an arc beyond the
/// table, a little below the eyes and tilted back to face them.
/// </summary>
public sealed record HubCapstones(SymbolCapstone[] All, ParticleSystem?[] Effects, MenuCapstone ResetAll, MenuCapstone ResetLevel, MenuCapstone Mute, MenuCapstone Difficulty)
{
    const float IDLE_RADIUS = 0.66f;
    const float FACING_RADIUS = 1.15f;
    const float FACING_HEIGHT = 1.12f;
    /// <summary>Tilted back so the face looks up at the eyes.</summary>
    const float FACING_TILT = 22f;
    static readonly Vector3 TabletSize = new(0.15f, 0.22f, 0.035f);
    /// <summary>
    /// The option stones stand nearer than the chapter stones, two by two on the right, so their words read at a
    /// desk's resolution and every knob stays on screen.
    /// </summary>
    static readonly Vector3 OptionSize = new(0.16f, 0.14f, 0.03f);
    const float OPTION_RADIUS = 0.82f;
    const float EYE_HEIGHT = 1.6f;
    const float OPTION_NEAR = 23f;
    const float OPTION_FAR = 36f;
    const float OPTION_HIGH = 1.24f;
    const float OPTION_LOW = 1.05f;
    const float OPTION_WORDS = 0.024f;
    const float KNOB_WORDS = 0.019f;
    static readonly Material Stone = Lit("Capstone Stone", new Vector4(0.58f, 0.56f, 0.52f, 1f));
    static readonly Material Slot = Lit("Capstone Slot", new Vector4(0.2f, 0.2f, 0.22f, 1f));

    public static HubCapstones Build(Transform parent)
    {
        var all = new List<SymbolCapstone>();
        for (var i = 0; i < 5; i++)
            all.Add(ChapterStone(parent, i, -30f + i * 10f));
        all.Add(DisplayStone(parent, -45f));
        var options = new[]
        {
            OptionStone(parent, TextKey.ResetAllProgress, TextKey.Yes, TextKey.No, OPTION_NEAR, OPTION_HIGH),
            OptionStone(parent, TextKey.ResetLevel, TextKey.Yes, TextKey.No, OPTION_FAR, OPTION_HIGH),
            OptionStone(parent, TextKey.MuteSound, TextKey.Mute, TextKey.Unmute, OPTION_NEAR, OPTION_LOW),
            OptionStone(parent, TextKey.Difficulty, TextKey.Normal, TextKey.Advanced, OPTION_FAR, OPTION_LOW),
        };
        // Mute and difficulty choose between two words, so their knobs say which rather than asking again.
        options[2].ShowAreYouSure = options[3].ShowAreYouSure = false;
        all.AddRange(options);
        var effects = all.Select(c => Sparkles(c.Transform)).ToArray();
        return new HubCapstones([.. all], effects, options[0], options[1], options[2], options[3]);
    }

    static Material Lit(string name, Vector4 color) => new("lit", name) { Color = color };

    /// <summary>Positions a stone on the rim at <paramref name="bearing"/>: folded outward when idle, upright and facing the player when open.</summary>
    static T Place<T>(T capstone, float bearing, float radius = FACING_RADIUS, float height = FACING_HEIGHT, float tilt = FACING_TILT) where T : SymbolCapstone
    {
        var b = bearing * MathF.PI / 180f;
        var outward = new Vector3(MathF.Sin(b), 0f, MathF.Cos(b));
        capstone.IdlePosition = outward * IDLE_RADIUS + new Vector3(0f, -0.06f, 0f);
        capstone.IdleRotation = new Vector3(80f, bearing + 180f, 0f);
        capstone.FacingPosition = outward * radius + new Vector3(0f, height, 0f);
        capstone.FacingRotation = new Vector3(-tilt, bearing + 180f, 0f);
        capstone.Transform.LocalPosition = capstone.IdlePosition;
        capstone.Transform.LocalEulerAngles = capstone.IdleRotation;
        return capstone;
    }

    static SceneObject Tablet(Transform parent, string name, Vector3 size)
    {
        var tablet = new SceneObject(name, parent);
        var body = new SceneObject("Body", tablet.Transform);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Box(size, name);
            r.SharedMaterial = Stone;
        });
        return tablet;
    }

    static ChapterCapstone ChapterStone(Transform parent, int index, float bearing)
    {
        var tablet = Tablet(parent, $"Chapter Capstone {index + 1}", TabletSize);
        var front = TabletSize.Z / 2f + 0.002f;
        Shape(tablet.Transform, "Fill Slot", MeshPrimitives.Box(new Vector3(0.05f, 0.135f, 0.004f)), Slot, new Vector3(0f, -0.03f, front));
        var fillRoot = new SceneObject("Fill", tablet.Transform);
        fillRoot.Transform.LocalPosition = new Vector3(0f, -0.0925f, front + 0.002f);
        var fillMaterial = Lit($"Chapter {index + 1} Fill", new Vector4(0.95f, 0.8f, 0.45f, 1f));
        fillMaterial.SetColor("_EmissionColor", new Vector4(0.5f, 0.38f, 0.12f, 1f));
        var fill = Shape(fillRoot.Transform, "Fill Bar", MeshPrimitives.Box(new Vector3(0.042f, 0.125f, 0.004f)), fillMaterial, new Vector3(0f, 0.0625f, 0f));
        var dot = Lit($"Chapter {index + 1} Dot", new Vector4(0.35f, 0.33f, 0.32f, 1f));
        dot.SetColor("_EmissionColor", new Vector4(0.15f, 0.2f, 0.25f, 1f));
        Shape(tablet.Transform, "Dot", MeshPrimitives.Sphere(0.012f, 12, 8), dot, new Vector3(0.045f, 0.085f, front));
        Label(tablet.Transform, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(0f, 0.07f, front + 0.004f), 0.03f);
        var capstone = tablet.AddComponent<ChapterCapstone>(c =>
        {
            c.ProgressRenderer = fill.GetComponent<MeshRenderer>();
            c.DotMaterial = dot;
            c.FillBar = fillRoot.Transform;
        });
        return Place(capstone, bearing);
    }

    static DisplayCapstone DisplayStone(Transform parent, float bearing)
    {
        var tablet = Tablet(parent, "Display Capstone", TabletSize with { X = 0.2f });
        var closed = new SceneObject("Guide Closed", tablet.Transform);
        closed.Transform.LocalPosition = new Vector3(0f, 0f, 0.03f);
        var open = new SceneObject("Guide Open", tablet.Transform);
        open.Transform.LocalPosition = new Vector3(0f, 0.2f, 0.06f);
        var guide = ControllerGuideModel.Build(parent, "Display Guide", primary: true);
        guide.Transform.LocalScale = new Vector3(0.8f);
        var capstone = tablet.AddComponent<DisplayCapstone>(c =>
        {
            c.Visual = guide;
            c.ClosedPosition = closed.Transform;
            c.OpenPosition = open.Transform;
        });
        return Place(capstone, bearing);
    }

    static MenuCapstone OptionStone(Transform parent, TextKey key, TextKey confirmWord, TextKey cancelWord, float bearing, float height)
    {
        var tablet = Tablet(parent, $"Option {key}", OptionSize);
        var front = OptionSize.Z / 2f + 0.004f;
        var label = Label(tablet.Transform, key.ToString(), new Vector3(0f, 0.032f, front), OPTION_WORDS, OptionSize.X * 0.92f);
        var text = Localized(label, key);
        text.TwoLines = true;
        var defaults = new SceneObject("Default", tablet.Transform);
        var knobAt = new Vector3(0.045f, -0.028f, front + 0.012f);
        var menu = Knob(defaults.Transform, null, knobAt, new Vector4(0.95f, 0.82f, 0.5f, 1f));
        var confirm = new SceneObject("Confirm", tablet.Transform);
        // The cancelling knob takes the option knob's place, so a second press on the same spot cancels rather than confirms.
        var yes = Knob(confirm.Transform, confirmWord, knobAt with { X = -0.045f }, new Vector4(0.55f, 0.9f, 0.55f, 1f));
        var no = Knob(confirm.Transform, cancelWord, knobAt, new Vector4(0.95f, 0.5f, 0.45f, 1f));
        var capstone = tablet.AddComponent<MenuCapstone>(c =>
        {
            c.Key = key;
            c.Text = text;
            c.Default = defaults;
            c.Confirm = confirm;
            c.MenuButton = menu;
            c.ConfirmButton = yes;
            c.CancelButton = no;
        });
        // Square to the eye, so the words are not skewed this near and this far to the side.
        var tilt = MathF.Atan2(EYE_HEIGHT - height, OPTION_RADIUS) * 180f / MathF.PI;
        return Place(capstone, bearing, OPTION_RADIUS, height, tilt);
    }

    /// <summary>A glowing knob pressed by grabbing it (or clicking it), with its word (if any) beneath.</summary>
    static MorphButton Knob(Transform parent, TextKey? word, Vector3 position, Vector4 color)
    {
        var name = word?.ToString() ?? "Choose";
        var material = Lit($"Knob {name}", color);
        material.SetColor("_EmissionColor", (color * 0.35f) with { W = 1f });
        var knob = Shape(parent, $"Knob {name}", MeshPrimitives.Sphere(0.017f, 14, 10), material, position);
        knob.Layer = HandheldManipulator.GRAB_LAYER;
        knob.AddComponent<SphereCollider>(c => c.Radius = 0.026f);
        knob.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        if (word is { } key)
        {
            Localized(Label(parent, name, position + new Vector3(0f, -0.032f, -0.01f), KNOB_WORDS, 0.075f), key);
        }
        return knob.AddComponent<MorphButton>(m => m.Sprite = material);
    }

    static SceneObject Shape(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var shape = new SceneObject(name, parent);
        shape.Transform.LocalPosition = position;
        shape.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return shape;
    }

    static TextLabel Label(Transform parent, string text, Vector3 position, float size, float maxWidth = 0f)
    {
        var label = new SceneObject($"Label {text}", parent);
        label.Transform.LocalPosition = position;
        label.Transform.LocalRotation = Euler.ToRotation(0f, 180f, 0f);
        return label.AddComponent<TextLabel>(t =>
        {
            t.Text = text;
            t.Size = size;
            t.MaxWidth = maxWidth;
            t.Color = new Vector4(1f, 0.96f, 0.88f, 1f);
        });
    }

    /// <summary>The label shows its key's text in the player's language, in a face that has the script.</summary>
    static LocalizedText Localized(TextLabel label, TextKey key) =>
        label.SceneObject.AddComponent<LocalizedText>(l =>
        {
            l.Key = key;
            l.Label = label;
        });

    /// <summary>Warm motes that rise off a stone as it stands up.</summary>
    static ParticleSystem Sparkles(Transform capstone)
    {
        var motes = new SceneObject("Sparkles", capstone);
        return motes.AddComponent<ParticleSystem>(p =>
        {
            p.Shape = new BoxEmission(new Vector3(0.16f, 0.2f, 0.04f));
            p.RateOverTime = 0f;
            p.Bursts.Add(new Burst(0f, 24));
            p.Loop = false;
            p.PlayOnLoad = false;
            p.StartLifetime = new FloatRange(0.6f, 1.2f);
            p.StartSpeed = new FloatRange(0.02f, 0.08f);
            p.StartSize = new FloatRange(0.006f, 0.014f);
            p.StartColor = new ColorRange(new Vector4(1f, 0.85f, 0.5f, 1f), new Vector4(1f, 0.95f, 0.75f, 1f));
            p.AlphaOverLifetime = new Curve(new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(1f, 0f));
            p.Blend = ParticleBlend.Additive;
        });
    }
}
