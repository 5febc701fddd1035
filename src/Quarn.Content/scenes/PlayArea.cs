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
    /// <summary>Chest height, 0.4 to 1.0 m in front of the player.</summary>
    public static readonly Vector3 VolumeCenter = new(0f, 1.25f, 0.7f);
    public static readonly Vector3 VolumeSize = new(1.2f, 0.5f, 0.6f);
    public static readonly Vector3 FieldSize = new(10f, 6f, 10f);

    /// <summary>
    /// The low stone table under the play area: just below the pieces, so a shadow shows close under what casts
    /// it, and wide enough that every shadow of the play area falls on it. It has no collider: delivered pieces
    /// rise up through it, and nothing held can catch on it.
    /// </summary>
    public static readonly Vector3 TableTop = new(0f, 0.9f, 0.72f);
    public static readonly Vector2 TableSize = new(1.3f, 0.8f);
    public const float TABLE_THICKNESS = 0.06f;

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
        var stone = new Material("lit", "Table Stone") { Color = new Vector4(0.5f, 0.47f, 0.44f, 1f) };
        stone.SetFloat("_Glossiness", 0.08f);
        var worn = new Material("lit", "Table Worn Stone") { Color = new Vector4(0.6f, 0.57f, 0.52f, 1f) };
        worn.SetFloat("_Glossiness", 0.16f);
        var darker = new Material("lit", "Table Foot Stone") { Color = new Vector4(0.38f, 0.36f, 0.34f, 1f) };
        void Block(string name, Vector3 centre, Vector3 size, Material material)
        {
            var block = new SceneObject(name, table.Transform);
            block.Transform.LocalPosition = centre;
            block.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshPrimitives.Box(size, name);
                r.SharedMaterial = material;
            });
        }
        var top = TableTop;
        Block("Table Top", top - new Vector3(0f, 0.01f, 0f), new Vector3(TableSize.X, 0.02f, TableSize.Y), worn);
        Block("Table Slab", top - new Vector3(0f, TABLE_THICKNESS / 2f + 0.01f, 0f), new Vector3(TableSize.X + 0.04f, TABLE_THICKNESS - 0.02f, TableSize.Y + 0.04f), stone);
        Block("Table Lip", top - new Vector3(0f, TABLE_THICKNESS + 0.02f, 0f), new Vector3(TableSize.X - 0.08f, 0.04f, TableSize.Y - 0.08f), darker);
        var pedestal = top.Y - TABLE_THICKNESS - 0.04f;
        Block("Table Pedestal", new Vector3(top.X, pedestal / 2f, top.Z), new Vector3(TableSize.X * 0.45f, pedestal, TableSize.Y * 0.5f), darker);
        new SceneObject(nameof(ContactShadows), managers.Transform).AddComponent<ContactShadows>(c =>
        {
            c.SurfaceCentre = top;
            c.SurfaceHalfSize = TableSize / 2f;
        });
    }
}
