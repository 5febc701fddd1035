/*
 * Checks that a post standing through the water surface leaves one splash at each place it is
 * moved to, and none when it hovers clear or effects are switched off. The constructor loads the
 * main scene and then publishes the water height as a shader global. Each case builds a post,
 * walks it along x and counts the splash particle systems present at the end.
 */
using System.Numerics;
using Kiln;
using Kiln.Particles;
using Kiln.Rendering;
using Quarn.Content.Scenes;
using Quarn.Effects;

namespace Quarn.Tests.Effects;

public sealed class WaterlineBreachTests : IDisposable
{
    const float WATER = -0.6f;

    readonly GameHarness _game = new();

    public WaterlineBreachTests()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
        Shader.SetGlobalFloat(WaterlineBreach.WATER_LEVEL, WATER);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>A post whose foot is 1 m below its top, moved along x at the given height.</summary>
    Transform Post(float height)
    {
        var post = new SceneObject("Post");
        post.Transform.Position = new Vector3(0f, height, 0f);
        var foot = new SceneObject("Foot", post.Transform);
        foot.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        post.AddComponent<WaterlineBreach>(w => w.SubmergedPoint = foot.Transform);
        return post.Transform;
    }

    /// <summary>
    /// Counts the splashes still in the scenes, recognised by name prefix, so the 15 frames stepped
    /// must be shorter than a splash lives.
    /// </summary>
    int Splashes => _game.Engine.Scenes.FindAll<ParticleSystem>().Count(p => p.SceneObject.Name.StartsWith("WaterImpact", StringComparison.Ordinal));

    /// <summary>
    /// With water at -0.6, a post at -0.1 has its foot at -1.1 and straddles the surface; a post at
    /// 1.4 has its foot at 0.4 and stays clear.
    /// </summary>
    [Theory]
    [InlineData(WATER + 0.5f, false, 3)]
    [InlineData(WATER + 2f, false, 0)]
    [InlineData(WATER + 0.5f, true, 0)]
    public void A_post_wading_through_the_water_splashes_every_step_and_a_hovering_or_switched_off_one_never(float height, bool disabled, int expected)
    {
        // The switch is static, so each case sets it explicitly before its post exists.
        WaterlineBreach.DisableVFX = disabled;
        var post = Post(height);
        // Three steps of 2 m, each resting several frames: one splash per place, not per frame.
        for (var x = 1; x <= 3; x++)
        {
            post.Position = post.Position with { X = x * 2f };
            _game.Step(5);
        }
        Assert.Equal(expected, Splashes);
    }
}
