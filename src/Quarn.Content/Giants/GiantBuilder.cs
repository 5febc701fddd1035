/*
 * Assembles the stone giant in code and returns it as a GiantParts record. Build first lays out an
 * empty bone hierarchy, then hangs rocks and eyes on it, and the dictionary of bone transforms is
 * the state that most of the helpers share. AddForge bends those bones into the closed forging
 * pose to measure where the palms meet, then puts them back at rest. AddGround makes a separate
 * object for the contact shades and the dust, and its dust systems have to exist before the Giant
 * component can be given them. Once everything exists, the components are wired to each other.
 */
using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Audio;
using Kiln.Particles;
using Kiln.Rendering;
using Quarn.Animation;
using Quarn.Content.Sound;
using Quarn.Effects;

namespace Quarn.Content.Giants;

/// <summary>What a scene needs to stage the giant.</summary>
public sealed record GiantParts(Quarn.Giant Giant, ChapterUnlock Unlock, GiantGround Ground, IReadOnlyDictionary<GiantBone, Transform> Bones);

/// <summary>
/// Builds the stone giant: a rig of bones hung with a few dozen mossy rocks, glowing eyes under a heavy brow,
/// its animation graph, the dust it rises from, its contact with the ground and the forge between its palms.
/// </summary>
public static class GiantBuilder
{
    static readonly Vector4 EyeGlow = new(1f, 0.84f, 0.5f, 1f);
    static readonly Vector4 DustGlow = new(1f, 0.82f, 0.52f, 1f);
    static readonly Vector4 ForgeBurst = new(0.9f, 0.75f, 1f, 1f);
    /// <summary>
    /// Peaks a quarter of the way through a particle's life: an eye mote living 0.8 seconds is
    /// brightest at 0.2 and fades over the remaining 0.6.
    /// </summary>
    static readonly Curve FadeInOut = new(new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(1f, 0f));

    public static GiantParts Build(string name = "Giant")
    {
        var root = new SceneObject(name);
        var rig = new SceneObject("Rig", root.Transform);
        var bones = BuildBones(rig.Transform);
        // One material instance shared by the rocks, the MaterialLink and the Giant's
        // GrassMaterial, so a property changed on it shows on the whole body at once.
        var grass = GiantLooks.Grass();
        AddRocks(bones, grass);
        AddEyes(bones[GiantBone.Head]);
        var unlock = AddForge(rig.Transform, bones);
        var ground = AddGround(bones);

        var link = root.AddComponent<MaterialLink>(l =>
        {
            l.Material = grass;
            l.FloatUsed = true;
            l.FloatProperty = GiantLooks.MATERIALIZE;
            l.FloatValue = 1f;
        });
        var source = root.AddComponent<AudioSource>(s =>
        {
            s.SpatialBlend = 1f;
            s.MinDistance = 25f;
        });
        var animator = rig.AddComponent<Animator>(a => a.Graph = GiantGraph.Build());
        // Sits on the rig beside the Animator; the TurnWalk clip carries an event named by this
        // handler's TURN_WALK constant.
        rig.AddComponent<AnimationEventHandler>();
        var giant = root.AddComponent<Quarn.Giant>(g =>
        {
            g.RigRoot = rig;
            g.Animator = animator;
            g.ChapterColors = GiantLooks.RimColors;
            g.GrassMaterial = grass;
            g.IceMaterial = GiantLooks.Frost();
            g.CreditsMaterial = GiantLooks.Dusk();
            // The dust systems are children of the Dust transform, so AddGround must have run by
            // now. Inactive ones are collected too.
            g.AppearParticles = [.. ground.Dust!.SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true)];
            g.MaterialLink = link;
            g.AudioSource = source;
            g.Appear = GameSounds.GiantAppear;
            g.Disappear = GameSounds.GiantDisappear;
        });
        // Giant and ground refer to each other. The giant needs the ground's dust while it is
        // configured, so this half of the link can only be set afterwards.
        ground.Giant = giant;
        return new GiantParts(giant, unlock, ground, bones);
    }

    /// <summary>
    /// Relies on GiantRig.Bones listing a parent before its children: a child that came first would
    /// fail on the lookup of its parent. A bone without a parent hangs directly from the rig. Only
    /// offsets are set, so the bones start unrotated.
    /// </summary>
    static Dictionary<GiantBone, Transform> BuildBones(Transform rig)
    {
        var bones = new Dictionary<GiantBone, Transform>();
        foreach (var definition in GiantRig.Bones)
        {
            var parent = definition.Parent is { } p ? bones[p] : rig;
            var bone = new SceneObject(definition.Name, parent).Transform;
            bone.LocalPosition = definition.Offset;
            bones[definition.Bone] = bone;
        }
        return bones;
    }

    static void AddRocks(Dictionary<GiantBone, Transform> bones, Material stone)
    {
        var index = 0;
        foreach (var rock in GiantFragments.All())
        {
            var obj = new SceneObject($"Rock {index}", bones[rock.Bone]);
            obj.Transform.SetLocalPose(rock.Position, Euler.ToRotation(rock.Turn));
            // The seed depends only on the rock's index (131 for the first, 8050 for the second),
            // so rocks differ from each other but come out the same in each build. Reordering
            // GiantFragments.All() gives the rocks other seeds.
            var mesh = RockMesh.Build(rock.Size, seed: 7919 * index + 131, rock.Moss, $"Giant Rock {index}");
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = stone;
            });
            // Has to follow SetLocalPose, so that the pose recorded is the rock's place on its
            // bone.
            obj.AddComponent<GiantFragment>().RecordBuiltPose();
            index++;
        }
    }

    /// <summary>Two soft warm lights deep under the brow; they read as eyes from across a meadow.</summary>
    static void AddEyes(Transform head)
    {
        var eyes = new SceneObject("Eyes", head);
        eyes.AddComponent<ParticleSystem>(p =>
        {
            p.Shape = new PointsEmission([new Vector3(-0.95f, 1.8f, 2.65f), new Vector3(0.95f, 1.8f, 2.65f)], scatter: 0.05f);
            p.RateOverTime = 48f;
            p.StartLifetime = new FloatRange(0.6f, 0.9f);
            p.StartSpeed = new FloatRange(0f, 0.03f);
            p.StartSize = new FloatRange(1.0f, 1.3f);
            p.StartColor = EyeGlow;
            p.AlphaOverLifetime = FadeInOut;
            // At 48 a second and at most 0.9 seconds of life, about 43 motes are alive at once,
            // well within this cap.
            p.MaxParticles = 80;
            p.Blend = ParticleBlend.Additive;
        });
    }

    /// <summary>
    /// The forge: the point between the palms where the glow gathers (on the right hand, so it follows the
    /// gesture) and the unlock itself, placed where the palms meet in the forging pose.
    /// </summary>
    static ChapterUnlock AddForge(Transform rig, Dictionary<GiantBone, Transform> bones)
    {
        var meeting = PalmsMeetingPoint(bones);
        var handR = bones[GiantBone.HandR];
        var forgePoint = new SceneObject("Forge Point", handR).Transform;
        // Converted while the hand is still in the forging pose. After RestPose the same world
        // point would give a different offset, and the glow would miss the palms when the gesture
        // plays.
        forgePoint.LocalPosition = handR.InverseTransformPoint(meeting.World);
        RestPose(bones);

        var holder = new SceneObject("Chapter Unlock", rig);
        // Fixed relative to the rig, not the hand, so the unlock stays where the palms meet even
        // as they open.
        holder.Transform.LocalPosition = meeting.Local;
        var field = holder.AddComponent<ParticleForceField>(f => f.Radius = 4f);
        var burst = holder.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnLoad = false;
            p.Loop = false;
            // With no rate and no bursts listed, the system gives off nothing by itself; particles
            // have to be requested through the reference handed to the unlock.
            p.RateOverTime = 0f;
            p.Shape = new SphereEmission(0.3f);
            p.StartLifetime = new FloatRange(0.9f, 1.8f);
            p.StartSpeed = new FloatRange(3f, 8f);
            p.StartSize = new FloatRange(0.08f, 0.24f);
            p.StartColor = ForgeBurst;
            p.AlphaOverLifetime = FadeInOut;
            p.SimulationSpace = SimulationSpace.World;
            p.Blend = ParticleBlend.Additive;
        });
        return holder.AddComponent<ChapterUnlock>(u =>
        {
            u.HandRef = forgePoint;
            u.Field = field;
            u.Burst = burst;
        });
    }

    /// <summary>Poses the rig as it forges, for a moment, to find where the palms meet.</summary>
    static (Vector3 World, Vector3 Local) PalmsMeetingPoint(Dictionary<GiantBone, Transform> bones)
    {
        // Leaves the rig in the forging pose, so the caller must call RestPose once it has
        // finished measuring.
        var solved = GiantSolver.Solve(GiantPoses.ForgeClosed);
        bones[GiantBone.Hips].LocalPosition = solved.HipsPosition;
        // Uses the index as a GiantBone, so the solver's rotations must be in enum order, with one
        // entry in GiantRig.Bones for each bone.
        for (var i = 0; i < GiantRig.Bones.Length; i++)
            bones[(GiantBone)i].LocalRotation = solved.Local[i];
        // In each hand's own space, 1.1 units down from the wrist end of the bone; the meeting
        // point is the midpoint of the two palms.
        var palm = new Vector3(0f, -1.1f, 0f);
        var world = (bones[GiantBone.HandL].TransformPoint(palm) + bones[GiantBone.HandR].TransformPoint(palm)) * 0.5f;
        var rig = bones[GiantBone.Hips].Parent!;
        return (world, rig.InverseTransformPoint(world));
    }

    static void RestPose(Dictionary<GiantBone, Transform> bones)
    {
        foreach (var definition in GiantRig.Bones)
            bones[definition.Bone].SetLocalPose(definition.Offset, Quaternion.Identity);
    }

    static GiantGround AddGround(Dictionary<GiantBone, Transform> bones)
    {
        // Created without a parent, so it does not inherit the giant's movement; the foot and hip
        // transforms given below tell it where the body is.
        var holder = new SceneObject("Giant Ground");
        var shade = new Material("unlit", "Giant Contact Shade")
        {
            Color = new Vector4(0.05f, 0.07f, 0.04f, 1f),
            RenderQueue = Material.QUEUE_TRANSPARENT,
        };
        var dust = new SceneObject("Giant Dust", holder.Transform);
        AddDust(dust.Transform, "Rising Dust", 9f, 140f, new FloatRange(1.5f, 3.5f));
        AddDust(dust.Transform, "Rising Sparks", 5f, 60f, new FloatRange(3f, 6f));
        return holder.AddComponent<GiantGround>(g =>
        {
            g.FootL = bones[GiantBone.FootL];
            g.FootR = bones[GiantBone.FootR];
            g.Hips = bones[GiantBone.Hips];
            g.PatchL = Patch(holder.Transform, "Foot Contact L", shade, 0.55f);
            g.PatchR = Patch(holder.Transform, "Foot Contact R", shade, 0.55f);
            g.PatchBody = Patch(holder.Transform, "Body Shade", shade, 0.3f);
            g.Dust = dust.Transform;
        });
    }

    /// <summary>
    /// The three patches share one material, so their darkness goes into the mesh instead: 0.55
    /// under the feet, 0.3 under the body.
    /// </summary>
    static Transform Patch(Transform parent, string name, Material shade, float darkness)
    {
        var patch = new SceneObject(name, parent);
        patch.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = GiantGround.Patch(darkness);
            r.SharedMaterial = shade;
        });
        return patch.Transform;
    }

    /// <summary>Glowing motes welling up out of a disc of ground, as if the giant were gathered from the earth.</summary>
    static void AddDust(Transform parent, string name, float radius, float rate, FloatRange speed)
    {
        // For a radius of 9 the centre lies 7.2 down, leaving a cap 1.8 high above the ground.
        var obj = new SceneObject(name, parent);
        // Born on a dome sunk below the ground, so the motes that show all climb up and out of the earth.
        obj.Transform.LocalPosition = new Vector3(0f, -radius * 0.8f, 0f);
        obj.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnLoad = false;
            p.Loop = false;
            // Motes born at the end live up to 4.5 seconds more, so the dust can linger for about
            // 11 seconds.
            p.Duration = 6.5f;
            p.RateOverTime = rate;
            p.Shape = new SphereEmission(radius, surfaceOnly: true);
            p.StartLifetime = new FloatRange(2.5f, 4.5f);
            p.StartSpeed = speed;
            p.StartSize = new FloatRange(0.2f, 0.55f);
            p.StartColor = DustGlow;
            p.AlphaOverLifetime = FadeInOut;
            p.SimulationSpace = SimulationSpace.World;
            p.MaxParticles = 1200;
            p.Blend = ParticleBlend.Additive;
        });
    }
}
