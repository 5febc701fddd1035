using System.Numerics;
using Kiln.Xr;

namespace Kiln.Physics;

/// <summary>
/// Runs a small throwaway simulation on a background thread: bodies meeting, a joint, the queries. The first
/// physics step of a game then finds the solver's code compiled instead of compiling it mid-frame.
/// </summary>
public static class PhysicsWarmup
{
    const int FRAMES = 20;
    static readonly TaskCompletionSource _done = new();
    static int _started;

    /// <summary>Starts the warm-up once per process; returns at once; the task ends when it is done.</summary>
    public static Task Begin()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1)
            return _done.Task;
        var thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Physics warm-up" };
        thread.Start();
        return _done.Task;
    }

    static void Run()
    {
        Simulate();
        _done.SetResult();
    }

    static void Simulate()
    {
        try
        {
            using var engine = new Engine(new ScriptedXr(), randomSeed: 1);
            Build();
            for (var i = 0; i < FRAMES; i++)
                engine.Step(1f / 90f);
            Physics.OverlapSphere(Vector3.Zero, 0.5f, LayerMask.Everything);
            Physics.SphereCast(new Vector3(0f, 2f, 0f), 0.05f, -Vector3.UnitY, out _, 5f, LayerMask.Everything);
            Physics.RayCast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, out _, 5f, LayerMask.Everything);
        }
        catch (Exception)
        {
            // Only a head start: the game compiles whatever this did not reach.
        }
    }

    static void Build()
    {
        var floor = new SceneObject("floor");
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 0.2f, 2f));
        var hand = new SceneObject("hand");
        hand.Transform.Position = new Vector3(0f, 0.6f, 0f);
        var handBody = hand.AddComponent<RigidBody>(b => b.IsKinematic = true);
        var group = new SceneObject("group");
        group.Transform.Position = new Vector3(0f, 0.3f, 0f);
        group.AddComponent<RigidBody>(b => b.UseGravity = true);
        var part = new SceneObject("part", group.Transform);
        part.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f));
        new SceneObject("ball", group.Transform).AddComponent<SphereCollider>(c => c.Radius = 0.05f);
        new SceneObject("hull", group.Transform).AddComponent<MeshCollider>(c => c.SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ]));
        group.AddComponent<ConfigurableJoint>(j =>
        {
            j.XDrive = j.YDrive = j.ZDrive = new JointDrive(3000f, 110f);
            j.ConnectedBody = handBody;
        });
        part.Transform.LocalPosition = new Vector3(0.05f, 0f, 0f);
        // Deep inside the floor: a snap that carries a piece into another meets the deep-contact code this way.
        var sunk = new SceneObject("sunk");
        sunk.Transform.Position = new Vector3(0.5f, 0f, 0.5f);
        sunk.AddComponent<RigidBody>();
        sunk.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.15f));
        new SceneObject("sunk hull", sunk.Transform).AddComponent<MeshCollider>(c => c.SetMesh([Vector3.Zero, Vector3.UnitX * 0.1f, Vector3.UnitY * 0.1f, Vector3.UnitZ * 0.1f]));
    }
}
