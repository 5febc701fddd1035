/*
 * Sets up a scene that compares easing curves side by side, with its own camera, sun and ground
 * instead of the start scene's. Build makes a sphere and a label for each entry of Lanes, a box as
 * the flyer and a line as its trail, then hands them to a MotionDemo, which does the moving.
 * Ground, spheres and flyer are all made by Shape, each with a material of its own.
 */
using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Rendering;

namespace Quarn.Content.Scenes.Dev;

/// <summary>
/// Viewer scene: a row of shapes rising and settling along each easing curve of the start scene, and a cube
/// flying relocation paths back and forth, leaving a trail.
/// </summary>
public static class MotionScene
{
    public const string PATH = "Dev/Motion";

    static readonly (string Name, Curve Curve, Vector4 Colour)[] Lanes =
    [
        ("ease in-out", Curve.EaseInOut(), new(0.93f, 0.55f, 0.36f, 1f)),
        ("linear", Curve.Linear(), new(0.62f, 0.64f, 0.68f, 1f)),
        ("ease in", StartCurves.EaseIn, new(0.96f, 0.78f, 0.38f, 1f)),
        ("ease out", StartCurves.EaseOut, new(0.55f, 0.8f, 0.45f, 1f)),
        ("aggressive in", StartCurves.EaseInAggro, new(0.36f, 0.74f, 0.74f, 1f)),
        ("aggressive out", StartCurves.EaseOutAggro, new(0.4f, 0.58f, 0.9f, 1f)),
        ("fly-off", StartCurves.PuzzleFlyoff, new(0.66f, 0.5f, 0.86f, 1f)),
        ("credit roll", StartCurves.CreditRoll, new(0.9f, 0.5f, 0.68f, 1f)),
    ];

    const float LANE_SPACING = 0.9f;

    public static void Register(SceneManager scenes) => scenes.Register(PATH, Build);

    static void Build(SceneBuildContext context)
    {
        var stage = new SceneObject("Motion");
        StartCurves.AddTo(stage);
        AddView();
        AddGround();

        // The component is added first and its properties filled after, so this relies on
        // MotionDemo's OnStart running later than these assignments.
        var demo = stage.AddComponent<MotionDemo>();
        // The collection expression runs the Select once, here, so AddLane creates each sphere and
        // label just once; the index sets the lane's place in the row.
        demo.Lanes = [.. Lanes.Select((lane, i) => (AddLane(lane.Name, lane.Colour, i), lane.Curve))];
        demo.Flyer = Shape("flyer", MeshPrimitives.Box(new Vector3(0.3f)), new Vector4(0.95f, 0.9f, 0.75f, 1f)).Transform;
        demo.Trail = new SceneObject("trail").AddComponent<LineRenderer>(line =>
        {
            line.Width = 0.03f;
            // MotionDemo passes the oldest point first, so the line goes from invisible at its
            // tail to 0.9 alpha at the flyer.
            line.StartColor = new Vector4(1f, 0.85f, 0.5f, 0f);
            line.EndColor = new Vector4(1f, 0.85f, 0.5f, 0.9f);
        });
        context.Entry = demo;
    }

    static void AddView()
    {
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0f, 2.2f, -6.5f);
        camera.Transform.LookAt(new Vector3(0f, 1.1f, 1.5f));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.Clear = CameraClear.SolidColor;
            c.ClearColor = new Vector4(0.12f, 0.15f, 0.22f, 1f);
        });

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Euler.ToRotation(50f, 25f, 0f);
        sun.AddComponent<Light>(l => l.Color = new Vector4(1f, 0.93f, 0.82f, 1f));
    }

    static void AddGround()
    {
        var ground = Shape("ground", MeshPrimitives.Plane(14f, 10f), new Vector4(0.34f, 0.42f, 0.36f, 1f));
        ground.Transform.Position = new Vector3(0f, 0f, 2f);
    }

    static Transform AddLane(string name, Vector4 colour, int index)
    {
        // Centres the row on x = 0: with eight lanes the middle index is 3.5, so lane 0 stands at
        // -3.15 and lane 7 at 3.15.
        var x = (index - (Lanes.Length - 1) / 2f) * LANE_SPACING;
        var shape = Shape(name, MeshPrimitives.Sphere(0.22f), colour);
        shape.Transform.Position = new Vector3(x, 0.3f, 0f);

        // The label is an object of its own, not a child of the sphere, so it stays near the
        // ground while the sphere rises.
        var label = new SceneObject($"{name} label");
        label.Transform.Position = new Vector3(x, 0.06f, -0.35f);
        label.AddComponent<TextLabel>(t =>
        {
            t.Text = name;
            t.Size = 0.09f;
            t.Color = new Vector4(0.92f, 0.92f, 0.88f, 1f);
        });
        return shape.Transform;
    }

    static SceneObject Shape(string name, Mesh mesh, Vector4 colour)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material("lit", name) { Color = colour };
        });
        return obj;
    }
}
