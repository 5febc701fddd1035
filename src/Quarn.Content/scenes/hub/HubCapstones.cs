/*
 * Builds the hub's ring of stone tablets and returns them with their effects as one record. Build
 * creates five chapter stones, a display stone and four option stones; each builder assembles a
 * Tablet, attaches its capstone component and passes it to Place, which stores the folded and the
 * open pose. All and Effects run in parallel, so the effect at an index belongs to the stone at
 * that index. The four named options are the same objects as the last four entries of All.
 * Positions are local to the given parent, with bearing 0 along +Z.
 */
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
/// The seven stones on the platform's rim: five chapter stones in front, the guide stone on the left and the
/// option stone on the right, whose four tablets (reset all, reset level, mute, difficulty) each ask to confirm.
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
    /// <summary>
    /// Width, height and thickness. Features are placed from half the thickness along +Z, which is
    /// the tablet's front.
    /// </summary>
    static readonly Vector3 TabletSize = new(0.15f, 0.22f, 0.035f);
    /// <summary>
    /// This material and Slot are shared by the tablets that use them, so changing a colour at run
    /// time would change all of those at once.
    /// </summary>
    static readonly Material Stone = Lit("Capstone Stone", new Vector4(0.58f, 0.56f, 0.52f, 1f));
    static readonly Material Slot = Lit("Capstone Slot", new Vector4(0.2f, 0.2f, 0.22f, 1f));

    public static HubCapstones Build(Transform parent)
    {
        var all = new List<SymbolCapstone>();
        // Bearings run -22, -11, 0, 11 and 22 degrees, which centres the chapters straight ahead.
        for (var i = 0; i < 5; i++)
            all.Add(ChapterStone(parent, i, -22f + i * 11f));
        all.Add(DisplayStone(parent, -38f));
        // The order of the keys matters: the results are handed to the record by index below, so
        // swapping two keys here would swap the named options. The bearings are 33, 40, 47 and 54
        // degrees.
        var options = new[] { TextKey.ResetAllProgress, TextKey.ResetLevel, TextKey.MuteSound, TextKey.Difficulty }
            .Select((key, i) => OptionStone(parent, key, 33f + i * 7f)).ToArray();
        all.AddRange(options);
        // One system per stone, made from the finished list so that the indices match.
        var effects = all.Select(c => Sparkles(c.Transform)).ToArray();
        return new HubCapstones([.. all], effects, options[0], options[1], options[2], options[3]);
    }

    static Material Lit(string name, Vector4 color) => new("lit", name) { Color = color };

    /// <summary>Positions a stone on the rim at <paramref name="bearing"/>: folded outward when idle, upright and facing the player when open.</summary>
    static T Place<T>(T capstone, float bearing, float heightScale = 1f) where T : SymbolCapstone
    {
        var b = bearing * MathF.PI / 180f;
        // Sine goes to X and cosine to Z, so bearing 0 is +Z and positive bearings lie towards +X.
        // At 22 degrees the direction is about (0.37, 0, 0.93), giving an open position near
        // (0.43, 1.12, 1.07).
        var outward = new Vector3(MathF.Sin(b), 0f, MathF.Cos(b));
        capstone.IdlePosition = outward * IDLE_RADIUS + new Vector3(0f, -0.06f, 0f);
        // The extra 180 degrees turns the tablet's +Z front back towards the centre of the ring;
        // the pitch of 80 lays it nearly flat.
        capstone.IdleRotation = new Vector3(80f, bearing + 180f, 0f);
        capstone.FacingPosition = outward * FACING_RADIUS + new Vector3(0f, FACING_HEIGHT * heightScale, 0f);
        capstone.FacingRotation = new Vector3(-FACING_TILT, bearing + 180f, 0f);
        // The stone starts in its idle pose, so the idle values must be set before these two lines
        // copy them.
        capstone.Transform.LocalPosition = capstone.IdlePosition;
        capstone.Transform.LocalEulerAngles = capstone.IdleRotation;
        return capstone;
    }

    /// <summary>
    /// Returns an empty root with the stone mesh on a child, so the pieces added later hang from
    /// the root beside the body.
    /// </summary>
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
        // The stone's face is at 0.0175, and a slot 0.004 thick centred at 0.0195 rests its back
        // exactly on it.
        var front = TabletSize.Z / 2f + 0.002f;
        Shape(tablet.Transform, "Fill Slot", MeshPrimitives.Box(new Vector3(0.05f, 0.135f, 0.004f)), Slot, new Vector3(0f, -0.03f, front));
        var fillRoot = new SceneObject("Fill", tablet.Transform);
        // The root marks the lower end of the bar, and the bar is shifted up by half its 0.125
        // height. Scaling the root along Y therefore grows the bar from the bottom instead of from
        // its middle. It runs from -0.0925 to 0.0325, leaving a margin of 0.005 at both ends of
        // the slot.
        fillRoot.Transform.LocalPosition = new Vector3(0f, -0.0925f, front + 0.002f);
        // Made anew for each chapter, like the dot's material below, so one stone's colours can
        // change without touching the others.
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
        // The with expression widens a copy; TabletSize itself keeps its width for the chapter
        // stones.
        var tablet = Tablet(parent, "Display Capstone", TabletSize with { X = 0.2f });
        // Two empty markers that move with the tablet and give the guide its closed and open
        // places.
        var closed = new SceneObject("Guide Closed", tablet.Transform);
        closed.Transform.LocalPosition = new Vector3(0f, 0f, 0.03f);
        var open = new SceneObject("Guide Open", tablet.Transform);
        open.Transform.LocalPosition = new Vector3(0f, 0.2f, 0.06f);
        // Parented beside the tablet and not under it, so the guide does not inherit the stone's
        // tilt or movement.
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

    static MenuCapstone OptionStone(Transform parent, TextKey key, float bearing)
    {
        var size = new Vector3(0.1f, 0.14f, 0.03f);
        var tablet = Tablet(parent, $"Option {key}", size);
        var front = size.Z / 2f + 0.004f;
        // The key's name is only the label's first text; Localized ties the label to the key. The
        // width limit leaves a tenth of the tablet free as a margin.
        var text = Localized(Label(tablet.Transform, key.ToString(), new Vector3(0f, 0.04f, front), 0.016f, size.X * 0.9f), key);
        var defaults = new SceneObject("Default", tablet.Transform);
        // Passing no word gives a bare knob, since the option's own text already stands above it.
        var menu = Knob(defaults.Transform, null, new Vector3(0f, -0.03f, front + 0.01f), new Vector4(0.95f, 0.82f, 0.5f, 1f));
        var confirm = new SceneObject("Confirm", tablet.Transform);
        // "No" takes the option knob's place, so a second press on the same spot cancels rather than confirms.
        var yes = Knob(confirm.Transform, TextKey.Yes, new Vector3(-0.03f, 0.005f, front + 0.01f), new Vector4(0.55f, 0.9f, 0.55f, 1f));
        var no = Knob(confirm.Transform, TextKey.No, new Vector3(0f, -0.03f, front + 0.01f), new Vector4(0.95f, 0.5f, 0.45f, 1f));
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
        // At 0.9 of the facing height, about 1.01, the smaller option stones stand a little lower
        // than the others.
        return Place(capstone, bearing, 0.9f);
    }

    /// <summary>A glowing knob pressed by grabbing it, with its word (if any) beneath.</summary>
    static MorphButton Knob(Transform parent, TextKey? word, Vector3 position, Vector4 color)
    {
        var name = word?.ToString() ?? "Choose";
        var material = Lit($"Knob {name}", color);
        // Multiplying the whole vector also shrinks W, so W is set back to 1 and only the colour
        // is dimmed.
        material.SetColor("_EmissionColor", (color * 0.35f) with { W = 1f });
        var knob = Shape(parent, $"Knob {name}", MeshPrimitives.Sphere(0.012f, 12, 8), material, position);
        knob.Layer = HandheldManipulator.GRAB_LAYER;
        // Larger than the visible 0.012 ball, so it is easier to grab. The Yes and No knobs are
        // about 0.046 apart, just over two radii, so their colliders do not overlap; keep that
        // distance when moving them.
        knob.AddComponent<SphereCollider>(c => c.Radius = 0.02f);
        knob.AddComponent<RigidBody>(b =>
        {
            // Kinematic and without gravity, so the knob stays where its transform puts it instead
            // of falling or being pushed.
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        // The word hangs from the knob's parent and not from the knob, which is why the knob's
        // position is added to the offset.
        if (word is { } key)
            Localized(Label(parent, name, position + new Vector3(0f, -0.022f, 0f), 0.011f), key);
        // The button gets this knob's own material, so a change made through it stays on this
        // knob.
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
        // Text reads from its -Z side, so half a turn makes it legible from the tablet's +Z front.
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
            // No steady flow: one burst of 24 at the start, no loop and no play on load, so
            // nothing shows until the system is played, and each play gives a single puff.
            p.RateOverTime = 0f;
            p.Bursts.Add(new Burst(0f, 24));
            p.Loop = false;
            p.PlayOnLoad = false;
            p.StartLifetime = new FloatRange(0.6f, 1.2f);
            p.StartSpeed = new FloatRange(0.02f, 0.08f);
            p.StartSize = new FloatRange(0.006f, 0.014f);
            p.StartColor = new ColorRange(new Vector4(1f, 0.85f, 0.5f, 1f), new Vector4(1f, 0.95f, 0.75f, 1f));
            // Fades in over the first fifth of a mote's life and out over the rest, so motes
            // neither pop in nor vanish abruptly; one living 0.6 seconds is brightest at 0.12.
            p.AlphaOverLifetime = new Curve(new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(1f, 0f));
            p.Blend = ParticleBlend.Additive;
        });
    }
}
