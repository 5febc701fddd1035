using System.Numerics;
using Kiln;
using Kiln.Particles;
using Kiln.Physics;
using Kiln.Rendering;
using Ostrel.Source.Util;
using Quarn.Configs;
using Quarn.Util;

namespace Quarn.Content.Scenes;

/// <summary>
/// Where things are within reach: the spawn volume in front of the player, the field loose handhelds may not
/// leave, the two-hand centre body and the grab joint's tuning.
/// </summary>
public static class PlayArea
{
    /// <summary>The player's eye above the rig's origin, standing.</summary>
    public const float EYE_HEIGHT = 1.6f;

    /// <summary>Chest height, 0.4 to 1.0 m in front of the player.</summary>
    public static readonly Vector3 VolumeCenter = new(0f, 1.25f, 0.7f);
    public static readonly Vector3 VolumeSize = new(1.2f, 0.5f, 0.6f);
    public static readonly Vector3 FieldSize = new(10f, 6f, 10f);

    /// <summary>
    /// The low stone table under the play area: just below its floor, where delivered pieces rest, so a shadow
    /// shows close under what casts it, and wide enough that every shadow of the play area falls on it. It has no
    /// collider: delivered pieces rise up through it, and nothing held can catch on it.
    /// </summary>
    public static readonly Vector3 TableTop = new(0f, VolumeCenter.Y - VolumeSize.Y / 2f - 0.04f, 0.72f);
    public static readonly Vector2 TableSize = new(1.3f, 0.8f);

    /// <summary>
    /// Firm and calm on the desktop: the translation drive is critically damped (damper about 2·√spring) for
    /// our one-kilogram bodies, so a held piece follows the hand closely and settles onto it from behind without
    /// swinging past; the held body's high angular drag keeps the turn from overshooting.
    /// </summary>
    public static readonly SerializableJointConfig HoldJoint = new(
        DriftDistance: 0.05f,
        TranslationSpring: 3000f,
        TranslationDampening: 110f,
        RotationSpring: 400f,
        RotationDampening: 20f,
        TranslationMotion: JointMotion.Free);

    public static void Build(SceneObject managers)
    {
        BuildTable(managers);
        var region = new SceneObject(nameof(ViewableRegion), managers.Transform);
        var volumeObject = new SceneObject("SpawnVolume", region.Transform);
        volumeObject.Transform.LocalPosition = VolumeCenter;
        var emitter = volumeObject.AddComponent<ParticleSystem>(p =>
        {
            p.Shape = new BoxEmission(VolumeSize);
            p.RateOverTime = 0f;
            p.Loop = false;
            p.PlayOnLoad = false;
            p.StartSpeed = 0f;
        });
        var volume = volumeObject.AddComponent<SpawnVolume>(v => v.SpawnEmitter = emitter);
        region.AddComponent<ViewableRegion>(r => r.Volume = volume);

        var field = new SceneObject(nameof(RelocationField), managers.Transform);
        field.Transform.LocalPosition = new Vector3(0f, FieldSize.Y / 2f - 1f, 0f);
        // Disabled: it only marks out the region, it pushes nothing.
        var bounds = field.AddComponent<BoxCollider>(c =>
        {
            c.Size = FieldSize;
            c.Enabled = false;
        });
        field.AddComponent<RelocationField>(f => f.Field = bounds);

        var center = new SceneObject("TwoHandCenter", managers.Transform);
        var centerBody = center.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        new SceneObject(nameof(HandheldConfig), managers.Transform).AddComponent<HandheldConfig>(c =>
        {
            c.JointConfigEntry = HoldJoint;
            c.CenterVisualTemplate = centerBody;
        });
    }

    /// <summary>The table's object, which scenes without puzzles put away.</summary>
    public const string TABLE = "Table";

    static void BuildTable(SceneObject managers)
    {
        var table = new SceneObject(TABLE, managers.Transform);
        table.Transform.LocalPosition = TableTop;
        var renderer = table.AddComponent<MeshRenderer>();
        table.AddComponent<PlayTable>(t =>
        {
            t.Renderer = renderer;
            t.Size = TableSize;
            t.Height = TableTop.Y;
        }).Wear(PlatformLook.LightStone);
        var top = TableTop;
        new SceneObject(nameof(ContactShadows), managers.Transform).AddComponent<ContactShadows>(c =>
        {
            c.SurfaceCentre = top;
            c.SurfaceHalfSize = TableSize / 2f;
        });
    }
}
