using Kiln;
using Kiln.Particles;
using Kiln.Rendering;

namespace Quarn.Effects;

/// <summary>
/// Draws its particle system's reflection in the water: every live particle mirrored in the surface, drawn on
/// the reflection layer only, so it shows in the water and nowhere else. Particles are camera-facing sprites,
/// so a mirrored position and the same size and colour are the whole reflection.
/// </summary>
public sealed class ParticleLink : Component
{
    public const string WATER_LEVEL = "_WaterLevel";
    public const string MIRROR_NAME = "[Water] Particles";

    ParticleSystem? _ps;
    Mirror? _mirror;

    /// <summary>The reflection of what the system draws this frame, for the reflection pass.</summary>
    sealed class Mirror(ParticleSystem source, SceneObject holder) : IParticleBatch
    {
        public SceneObject Holder { get; } = holder;

        public ParticleBlend Blend => source.Blend;

        public int Layer => Holder.Layer;

        public int ParticleCount => source.IsActiveAndEnabled ? ((IParticleBatch)source).ParticleCount : 0;

        public int CopyParticles(Span<RenderParticle> destination)
        {
            var count = ((IParticleBatch)source).CopyParticles(destination);
            var plane = Shader.GetGlobalFloat(WATER_LEVEL);
            for (var i = 0; i < count; i++)
            {
                var p = destination[i];
                destination[i] = p with { Position = p.Position with { Y = 2f * plane - p.Position.Y } };
            }
            return count;
        }
    }

    protected override void OnEnable()
    {
        _ps ??= GetComponent<ParticleSystem>();
        if (_ps is null)
            return;
        var holder = new SceneObject(MIRROR_NAME, Transform) { Layer = ReflectionPass.DEFAULT_LAYER };
        _mirror = new Mirror(_ps, holder);
        ParticleBatchRegistry.Of(Engine.Current).Add(_mirror);
    }

    protected override void OnDisable()
    {
        if (_mirror is null)
            return;
        ParticleBatchRegistry.Of(Engine.Current).Remove(_mirror);
        SceneObject.Destroy(_mirror.Holder);
        _mirror = null;
    }

    /// <summary>The mirrored particles as the reflection pass would draw them; for viewers and checks.</summary>
    public int CopyMirrored(Span<RenderParticle> destination) => _mirror?.CopyParticles(destination) ?? 0;
}
