/*
 * Times a harness frame over a grid of bodies with joints under load. Setup lays out the pieces,
 * ties the first and last to kinematic hands and runs 30 frames before measuring. Each benchmark
 * call then moves both hands and steps once, so body state and the frame counter carry over from
 * call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Hosting;
using Kiln.Physics;

namespace Quarn.Bench;

/// <summary>
/// One frame of physics with 60 bodies: a drifting cluster of pieces, two of them held through grab joints by
/// hands that sway every frame. A piece is one box, or a compound of boxes as generated pieces are.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    const int BODIES = 60;

    KilnHarness _harness = null!;
    SceneObject[] _hands = null!;
    int _frame;

    [Params(1, 4)]
    public int CollidersPerBody { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _harness = new KilnHarness(frameDelta: Clock.DEFAULT_FIXED_STEP);
        var bodies = new RigidBody[BODIES];
        for (var i = 0; i < BODIES; i++)
        {
            var piece = new SceneObject($"piece {i}") { Layer = 6 };
            // A grid of 6 by 5 by 2 with 0.16 spacing, wider than the 0.15 boxes, so neighbours
            // start apart. Piece 59 lands at (0.8, 1.64, 0.66).
            piece.Transform.Position = new Vector3(i % 6 * 0.16f, 1f + i / 6 % 5 * 0.16f, 0.5f + i / 30 * 0.16f);
            for (var c = 0; c < CollidersPerBody; c++)
            {
                var part = new SceneObject("part", piece.Transform) { Layer = 6 };
                // With four colliders the offsets are 0.0375 either way in x and y, so the boxes
                // tile a 0.15 square; with one, the zero factor centres it.
                part.Transform.LocalPosition = new Vector3(c % 2 - 0.5f, c / 2 - 0.5f, 0f) * (CollidersPerBody > 1 ? 0.075f : 0f);
                part.AddComponent<BoxCollider>(b => b.Size = new Vector3(CollidersPerBody > 1 ? 0.075f : 0.15f));
            }
            bodies[i] = piece.AddComponent<RigidBody>(b =>
            {
                b.Drag = 1f;
                b.AngularDrag = 1f;
            });
            bodies[i].Velocity = new Vector3(0.01f * (i % 3 - 1), 0f, 0.01f * (i % 5 - 2));
        }

        _hands = new SceneObject[2];
        for (var h = 0; h < 2; h++)
        {
            var hand = new SceneObject($"hand {h}");
            // Index h * 59 picks pieces 0 and 59, the last one, so it has to follow BODIES.
            hand.Transform.Position = bodies[h * 59].Transform.Position;
            var handBody = hand.AddComponent<RigidBody>(b => b.IsKinematic = true);
            _hands[h] = hand;
            var held = bodies[h * 59];
            held.AngularDrag = 1000f;
            var joint = held.SceneObject.AddComponent<ConfigurableJoint>();
            joint.XDrive = joint.YDrive = joint.ZDrive = new JointDrive(3000f, 110f);
            joint.SlerpDrive = new JointDrive(400f, 20f);
            joint.AutoConfigureConnectedAnchor = false;
            joint.ConnectedBody = handBody;
            joint.ConnectedAnchor = Vector3.Zero;
        }
        _harness.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void FrameWithOneFixedStep()
    {
        _frame++;
        // One sway cycle takes about 126 frames, and the hands move in opposite x directions.
        var sway = 0.1f * MathF.Sin(_frame * 0.05f);
        _hands[0].Transform.Position = new Vector3(sway, 1.2f, 0.3f);
        _hands[1].Transform.Position = new Vector3(0.8f - sway, 1.3f, 0.4f);
        _harness.Step();
    }
}
