using Kiln;
using Quarn.Util;

namespace Quarn.Effects;

/// <summary>
/// Holds its object at the player's eye height as it was over the last second (seated or standing), so what
/// it carries stays in easy view without following every nod.
/// </summary>
public sealed class RelativeHeight : InjectableComponent
{
    public const float SAMPLE_RATE = 0.01f;
    public const float SAMPLE_DURATION = 1f;
    public const int SAMPLES = 100;

    /// <summary>One ring for every follower: they all follow the same eye.</summary>
    sealed class Ring
    {
        public readonly float[] Heights = new float[SAMPLES];
        public int Index;
        public double LastSample = double.NegativeInfinity;
    }

    [Inject(Optional = true)] MainCamera? _mainCamera = null;

    /// <summary>Follow the mean every physics step; otherwise only at a recentre.</summary>
    public bool UpdateEveryFrame { get; set; }

    static Ring Samples => EngineState.Of<Ring>();

    public override void Initialize()
    {
        if (_initialized)
            return;
        base.Initialize();
        if (_mainCamera is null)
        {
            SceneObject.Destroy(this);
            return;
        }
        _mainCamera.Recenter += Recenter;
        Recenter();
    }

    protected override void OnDestroy()
    {
        if (_mainCamera is not null)
            _mainCamera.Recenter -= Recenter;
    }

    void Recenter()
    {
        Array.Fill(Samples.Heights, EyeHeight);
        Adjust();
    }

    float EyeHeight => _mainCamera!.Transform.Position.Y;

    void Adjust()
    {
        var p = Transform.Position;
        Transform.Position = p with { Y = Samples.Heights.Average() };
    }

    protected override void OnPhysicsStep()
    {
        if (_mainCamera is null)
            return;
        if (UpdateEveryFrame)
            Adjust();
        var ring = Samples;
        if (Time.GameTime - ring.LastSample < SAMPLE_RATE)
            return;
        ring.LastSample = Time.GameTime;
        ring.Index = (ring.Index + 1) % SAMPLES;
        ring.Heights[ring.Index] = EyeHeight;
    }
}
