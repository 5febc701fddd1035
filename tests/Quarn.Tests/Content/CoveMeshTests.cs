using Quarn.Content.Chapters;
using Quarn.Content.Scenes.Hub;
using Quarn.Content.Scenes.Intro;

namespace Quarn.Tests.Content;

/// <summary>The intro's cove: the lanterns' open water is really under the sea, and the player's platform stands out of the sand.</summary>
public sealed class CoveMeshTests
{
    const float SEA = ChapterBuilder.SEA_LEVEL;

    [Fact]
    public void WhereverTheSeaCountsAsOpenTheLandLiesUnderIt()
    {
        for (var x = -100f; x <= 100f; x += 1.5f)
        for (var z = -100f; z <= 100f; z += 1.5f)
        {
            if (CoveMesh.IsOpenWater(x, z, 0f))
                Assert.True(CoveMesh.Height(x, z, SEA) < SEA, $"sand shows through the open water at ({x}, {z})");
        }
    }

    [Fact]
    public void ThePlayerStandsOnTheBeachAFewStepsFromTheWaterWithThePlatformClearOfTheSand()
    {
        var underfoot = CoveMesh.Height(0f, 0f, SEA);
        Assert.InRange(underfoot, SEA, HubRig.DAIS_TOP - 0.05f);
        Assert.InRange(CoveMesh.ShoreZ(0f), 2f, 5f);
        Assert.True(CoveMesh.IsOpenWater(0f, 12f, 1.5f));
    }
}
