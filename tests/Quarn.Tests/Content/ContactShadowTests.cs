/*
 * Moves a tracked hand around the table and checks the disc drawn beneath it. The constructor
 * loads the main scene, finds its shadows and parks the left hand far off, so that only the right
 * hand can cast one. The test compares a low and a high hand, then two places that must give no
 * shadow.
 */
using System.Numerics;
using Kiln;
using Kiln.Rendering;
using Kiln.Xr;
using Quarn.Content.Scenes;

namespace Quarn.Tests.Content;

/// <summary>The start scene's table and the shadows the hands cast on it.</summary>
public sealed class ContactShadowTests : IDisposable
{
    readonly GameHarness _game = new();
    readonly ContactShadows _shadows;

    public ContactShadowTests()
    {
        GameScenes.RegisterAll(_game.Engine.Scenes);
        _game.Kiln.Load(SceneIds.MAIN);
        _shadows = _game.Engine.Scenes.FindFirst<ContactShadows>()!;
        Hand(XrNode.LeftHand, new Vector3(-5f, 1.2f, 0.4f));
    }

    public void Dispose() => _game.Dispose();

    void Hand(XrNode node, Vector3 position) => _game.Kiln.Xr.SetPose(node, position, Quaternion.Identity);

    /// <summary>
    /// Finds an enabled disc straight below a point by X and Z alone, ignoring height; null when
    /// there is none.
    /// </summary>
    MeshRenderer? ShadowUnder(Vector3 point) => _shadows.Discs.FirstOrDefault(d =>
        d.Enabled && MathF.Abs(d.Transform.Position.X - point.X) < 1e-3f && MathF.Abs(d.Transform.Position.Z - point.Z) < 1e-3f);

    [Fact]
    public void AHandOverTheTableCastsASoftShadowThatSpreadsAndFadesAsItRises()
    {
        var low = PlayArea.TableTop + new Vector3(0.2f, 0.2f, 0.1f);
        Hand(XrNode.RightHand, low);
        _game.Step(2);
        var near = ShadowUnder(low) ?? throw new Xunit.Sdk.XunitException("no shadow under the low hand");
        Assert.Equal(PlayArea.TableTop.Y, near.Transform.Position.Y, 2);
        // Copied as numbers before the hand moves, since the same disc may serve the higher hand
        // too.
        var (nearSize, nearDarkness) = (near.Transform.LocalScale.X, near.SharedMaterial!.Color.W);

        var high = low + new Vector3(0f, 0.6f, 0f);
        Hand(XrNode.RightHand, high);
        _game.Step(2);
        var far = ShadowUnder(high)!;
        Assert.True(far.Transform.LocalScale.X > nearSize && far.SharedMaterial!.Color.W < nearDarkness,
            $"a higher hand's shadow should be wider and fainter: {nearSize}/{nearDarkness} then {far.Transform.LocalScale.X}/{far.SharedMaterial!.Color.W}");

        // One place is 2 units to the side of the table, the other 0.2 below its top.
        foreach (var away in (Vector3[])[PlayArea.TableTop + new Vector3(2f, 0.3f, 0f), PlayArea.TableTop - new Vector3(0f, 0.2f, 0f)])
        {
            Hand(XrNode.RightHand, away);
            _game.Step(2);
            Assert.DoesNotContain(_shadows.Discs, d => d.Enabled);
        }
    }
}
