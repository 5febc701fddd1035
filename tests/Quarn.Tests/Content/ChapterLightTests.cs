using System.Numerics;
using Kiln.Rendering;
using Quarn.Content.Chapters;

namespace Quarn.Tests.Content;

public sealed class ChapterLightTests
{
    public static TheoryData<string> Chapters => new()
    {
        nameof(ChapterCatalogue.Intro), nameof(ChapterCatalogue.Chapter1), nameof(ChapterCatalogue.Chapter2),
        nameof(ChapterCatalogue.Chapter3), nameof(ChapterCatalogue.Chapter4), nameof(ChapterCatalogue.Chapter5),
        nameof(ChapterCatalogue.Mini), nameof(ChapterCatalogue.Credits),
    };

    static ChapterLook LookOf(string name) =>
        ((ChapterDescription)typeof(ChapterCatalogue).GetField(name)!.GetValue(null)!).Look;

    static float Luma(Vector3 c) => Vector3.Dot(c, new Vector3(0.2126f, 0.7152f, 0.0722f));

    /// <summary>
    /// A chapter's ambient light takes the colour of its world but not its darkness: every way a surface faces,
    /// it is as bright as the neutral light within a tenth, and never black or negative anywhere.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chapters))]
    public void A_chapters_ambient_light_is_tinted_but_as_bright_as_the_neutral_light(string chapter)
    {
        var probe = ChapterLight.Probe(LookOf(chapter));
        var neutral = SphericalHarmonicsL2.FromProbe(AmbientProbe.Neutral);
        foreach (var n in new[] { Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var light = probe.Evaluate(n);
            Assert.True(light.X > 0f && light.Y > 0f && light.Z > 0f, $"{chapter}: {light} facing {n}");
            Assert.InRange(Luma(light) / Luma(neutral.Evaluate(n)), 0.9f, 1.12f);
        }
    }
}
