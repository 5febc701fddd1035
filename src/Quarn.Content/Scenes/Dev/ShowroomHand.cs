/*
 * Builds a tracked hand out of simple meshes and drives its sound, vibration and finger movement.
 * Build is the way in: it adds the component first and only then fills the finger list, the ray
 * and the two audio sources, which OnUpdate uses without null checks. OnUpdate reads the
 * controller once, turns the start of a press into a click and a buzz, passes the analog squeeze
 * to Curl and ends in Whoosh, which gets the hand's speed from the position kept since the
 * previous update.
 */
using System.Numerics;
using Kiln;
using Kiln.Audio;
using Kiln.Rendering;
using Kiln.Xr;
using Quarn.Content.Sound;

namespace Quarn.Content.Scenes.Dev;

/// <summary>
/// A viewer hand: a rounded palm with four fingers and a thumb that curl with the trigger, a soft pointing
/// ray, a click and a short buzz on each trigger press, and a whoosh on a quick reach.
/// </summary>
public sealed class ShowroomHand : Component
{
    const float WHOOSH_SPEED = 1.6f;
    const float WHOOSH_REST_SECONDS = 0.6f;

    readonly List<Transform> _fingers = [];
    AudioSource _click = null!;
    AudioSource _whoosh = null!;
    LineRenderer _ray = null!;
    Vector3 _lastPosition;
    float _curl;
    /// <summary>
    /// Starts far enough back that the rest period cannot mute a first reach: at RealTime 0 the
    /// difference is already 10 seconds.
    /// </summary>
    double _lastWhoosh = -10;
    bool _wasPressed;
    double _buzzUntil;

    public XrNode Node { get; private set; }

    XrController Controller => Node == XrNode.LeftHand ? XrController.Left : XrController.Right;

    public static ShowroomHand Build(Transform rig, XrNode node)
    {
        var left = node == XrNode.LeftHand;
        var obj = new SceneObject(left ? "LeftHand" : "RightHand", rig);
        obj.AddComponent<TrackedPose>(p => p.Node = node);
        var hand = obj.AddComponent<ShowroomHand>(h => h.Node = node);

        var skin = new Material("lit", left ? "Left Hand" : "Right Hand")
        {
            Color = left ? new Vector4(0.74f, 0.86f, 0.98f, 1f) : new Vector4(0.98f, 0.84f, 0.68f, 1f),
        };
        skin.SetFloat("_Glossiness", 0.35f);
        skin.SetColor("_RimColor", left ? new Vector4(0.7f, 0.9f, 1f, 1.2f) : new Vector4(1f, 0.85f, 0.6f, 1.2f));
        skin.SetColor("_EmissionColor", new Vector4(skin.Color.X, skin.Color.Y, skin.Color.Z, 0.12f));

        // Mirrors the hand: x offsets and turns about Y and Z take this sign, while turns about X
        // stay equal for both hands, as a reflection across the YZ plane requires.
        var side = left ? -1f : 1f;
        // The model leans its palm a little inwards and down, as a relaxed hand holds a controller.
        var model = new SceneObject("Model", obj.Transform);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f * side) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
        Part(model.Transform, "Palm", MeshPrimitives.Ellipsoid(new Vector3(0.044f, 0.017f, 0.045f), 20, 14), skin, new Vector3(0f, 0f, -0.02f));
        Part(model.Transform, "Wrist", MeshPrimitives.Ellipsoid(new Vector3(0.026f, 0.017f, 0.03f), 16, 10), skin, new Vector3(0f, -0.004f, -0.068f));
        var finger = MeshPrimitives.Ellipsoid(new Vector3(0.0088f, 0.0085f, 0.036f), 12, 8, "Finger");
        for (var i = 0; i < 4; i++)
        {
            // Spaces the joints 0.024 apart around the palm's middle: on the right hand i = 0
            // gives -0.036 and i = 3 gives 0.036. The left hand swaps the signs, so finger 0 stays
            // on the thumb's side.
            var x = (i - 1.5f) * 0.024f * side;
            var joint = new SceneObject($"Finger {i}", model.Transform);
            joint.Transform.LocalPosition = new Vector3(x, 0.004f, 0.028f - MathF.Abs(i - 1.4f) * 0.006f);
            joint.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i - 1.5f) * 0.16f * side);
            Part(joint.Transform, "Segment", finger, skin, new Vector3(0f, 0f, 0.03f - (i == 3 ? 0.008f : 0f)));
            hand._fingers.Add(joint.Transform);
        }
        var thumb = new SceneObject("Thumb", model.Transform);
        thumb.Transform.LocalPosition = new Vector3(-0.042f * side, -0.006f, -0.01f);
        thumb.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.8f * side) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f * side);
        Part(thumb.Transform, "Segment", finger, skin, new Vector3(0f, 0f, 0.022f));

        var ray = new SceneObject("Ray", obj.Transform);
        hand._ray = ray.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = false;
            l.SetPoints(new Vector3(0f, 0f, 0.07f), new Vector3(0f, 0f, 0.7f));
            l.StartWidth = 0.006f;
            l.EndWidth = 0.002f;
            l.StartColor = new Vector4(1f, 1f, 1f, 0.45f);
            l.EndColor = new Vector4(1f, 1f, 1f, 0f);
        });
        hand._click = obj.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.PlainClick;
            a.SpatialBlend = 1f;
            a.MinDistance = 0.5f;
        });
        hand._whoosh = obj.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.GrabWhooshes[1];
            a.SpatialBlend = 1f;
            a.Volume = 0.5f;
            a.MinDistance = 0.5f;
        });
        return hand;
    }

    /// <summary>
    /// Without this the first update would measure the distance from the world origin and could
    /// whoosh at once.
    /// </summary>
    protected override void OnStart() => _lastPosition = Transform.Position;

    protected override void OnUpdate()
    {
        var xr = Engine.Current.Xr;
        var state = xr.GetControllerState(Controller);
        // Trigger and grip count as one press: closing the grip while the trigger is already past
        // 0.5 makes no second click.
        var pressed = state.IndexTrigger >= 0.5f || state.Grip >= 0.5f;
        if (pressed && !_wasPressed)
        {
            _click.Play();
            xr.SetVibration(Controller, 1f, 0.5f);
            _buzzUntil = Time.RealTime + 0.08;
        }
        // The buzz ends by time, not by release, so a held trigger does not keep vibrating.
        // Resetting the deadline to 0 keeps the stop from being sent again on later updates.
        if (_buzzUntil > 0 && Time.RealTime >= _buzzUntil)
        {
            xr.SetVibration(Controller, 0f, 0f);
            _buzzUntil = 0;
        }
        _wasPressed = pressed;
        Curl(MathF.Max(state.IndexTrigger, state.Grip));
        _ray.StartColor = pressed ? new Vector4(1f, 0.92f, 0.7f, 0.8f) : new Vector4(1f, 1f, 1f, 0.4f);
        Whoosh();
    }

    void Curl(float target)
    {
        // Closes a share of the remaining gap: at a delta of 0.02 s that is 0.28, so a full
        // squeeze from rest gives 0.28, then about 0.48. The cap at 1 stops a frame longer than
        // 1/14 s from overshooting the target.
        _curl += (target - _curl) * MathF.Min(Time.RealDelta * 14f, 1f);
        for (var i = 0; i < _fingers.Count; i++)
            _fingers[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _curl * (1.1f + i * 0.08f));
    }

    void Whoosh()
    {
        var position = Transform.Position;
        var speed = Time.RealDelta > 0f ? Vector3.Distance(position, _lastPosition) / Time.RealDelta : 0f;
        // Stored before the early return, so the speed spans one frame even while the sound rests;
        // 0.04 units in 0.02 s gives 2, above the limit.
        _lastPosition = position;
        if (speed < WHOOSH_SPEED || Time.RealTime - _lastWhoosh < WHOOSH_REST_SECONDS)
            return;
        _lastWhoosh = Time.RealTime;
        _whoosh.Play();
    }

    static void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }
}
