using System.Numerics;

namespace Quarn.Tests.Persistence;

/// <summary>A piece's rotation comes back from the save as it was left, whichever way it points.</summary>
public sealed class RotationRoundTripTests
{
    const double TOLERANCE_DEG = 0.001;

    /// <summary>Pitches at and within a fraction of a degree of straight up and down, with yaws and rolls that differ.</summary>
    public static TheoryData<float, float, float> NearThePoles()
    {
        var cases = new TheoryData<float, float, float>();
        foreach (var pitch in new[] { 89.5f, 89.9f, 89.97f, 89.99f, 89.999f, 90f, -89.8f, -89.95f, -89.999f, -90f, 270.02f })
        {
            foreach (var (yaw, roll) in new[] { (0f, 0f), (30f, 50f), (200f, -120f), (359.9f, 179f) })
                cases.Add(pitch, yaw, roll);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(NearThePoles))]
    public void ARotationNearThePoleComesBackWithinAThousandthOfADegree(float pitch, float yaw, float roll) =>
        AssertRoundTrips(Kiln.Euler.ToRotation(pitch, yaw, roll));

    [Fact]
    public void RandomRotationsComeBackWithinAThousandthOfADegree()
    {
        var random = new System.Random(36);
        for (var i = 0; i < 2000; i++)
        {
            var q = Quaternion.Normalize(new Quaternion(Gauss(random), Gauss(random), Gauss(random), Gauss(random)));
            AssertRoundTrips(q);
        }
    }

    static void AssertRoundTrips(Quaternion rotation)
    {
        var data = SaveData.NewGame();
        data.Chapters[0]!.Puzzles = [new PuzzleData { PieceData = [new PieceData { Rotation = rotation }] }];

        var back = SaveReader.Read(SaveWriter.Encode(data)).Chapters[0]!.Puzzles![0]!.PieceData![0]!.Rotation;

        var degrees = AngleBetween(rotation, back);
        Assert.True(degrees <= TOLERANCE_DEG, $"{rotation} came back as {back}, turned by {degrees:F4} degrees");
    }

    static double AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = Math.Abs((double)a.X * b.X + (double)a.Y * b.Y + (double)a.Z * b.Z + (double)a.W * b.W);
        var lengths = Math.Sqrt(((double)a.X * a.X + (double)a.Y * a.Y + (double)a.Z * a.Z + (double)a.W * a.W) *
                                ((double)b.X * b.X + (double)b.Y * b.Y + (double)b.Z * b.Z + (double)b.W * b.W));
        return 2 * Math.Acos(Math.Min(1, dot / lengths)) * 180 / Math.PI;
    }

    /// <summary>Normal draws, so that the normalised quaternions are spread evenly over all rotations.</summary>
    static float Gauss(System.Random random) =>
        (float)(Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble()));
}
