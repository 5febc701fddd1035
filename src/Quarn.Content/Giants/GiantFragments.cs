/*
 * Lists the stones that make up the giant's body, each tied to one bone. Torso, neck and head
 * rocks are written out singly; one loop then builds both arms and legs, with a sign of -1 for
 * left and 1 for right, and passes each hand bone to a helper for palm, fingers and thumb. The
 * list is an iterator, so the rocks are made anew each time it is enumerated.
 */
using System.Numerics;

namespace Quarn.Content.Giants;

/// <summary>The rocks the giant is built of: which bone carries each, where, how big and how mossy.</summary>
public static class GiantFragments
{
    /// <summary>
    /// Position is measured from the bone, not from the giant's feet. Moss runs from 0 to 1 in this
    /// list, and a rock that leaves it out gets 0.6.
    /// </summary>
    public readonly record struct Rock(GiantBone Bone, Vector3 Position, Vector3 Size, Vector3 Turn, float Moss = 0.6f);

    public static IEnumerable<Rock> All()
    {
        yield return new(GiantBone.Hips, new(0f, 0.2f, 0f), new(5.2f, 2.8f, 3.6f), new(0f, 8f, 0f));
        yield return new(GiantBone.Spine, new(0f, 1.6f, 0.3f), new(4.6f, 3.2f, 3.4f), new(-6f, -5f, 3f));
        // This rock and the next are near mirror images written out by hand, with slightly
        // different sizes and turns, so a change to one does not reach the other.
        yield return new(GiantBone.Chest, new(-1.8f, 2.5f, 0.5f), new(4.4f, 4.4f, 3.8f), new(6f, 12f, 8f), 0.9f);
        yield return new(GiantBone.Chest, new(1.8f, 2.6f, 0.4f), new(4.4f, 4.2f, 3.9f), new(-4f, -10f, -6f), 0.9f);
        yield return new(GiantBone.Chest, new(0f, 0.6f, 0.6f), new(4.8f, 2.4f, 3.4f), new(0f, 25f, 0f), 0.4f);
        yield return new(GiantBone.Chest, new(0f, 3.0f, -1.5f), new(5.4f, 3.6f, 2.2f), new(-10f, 6f, 0f), 1f);
        yield return new(GiantBone.Chest, new(-3.9f, 3.5f, 0f), new(3.0f, 2.7f, 3.0f), new(0f, 20f, 12f), 1f);
        yield return new(GiantBone.Chest, new(3.9f, 3.5f, 0f), new(3.0f, 2.7f, 3.0f), new(0f, -25f, -10f), 1f);
        yield return new(GiantBone.Neck, new(0f, 0.3f, 0f), new(2.4f, 1.8f, 2.4f), new(0f, 30f, 0f));
        yield return new(GiantBone.Head, new(0f, 1.5f, 0.2f), new(4.4f, 3.8f, 4.0f), new(0f, 10f, 0f), 0.3f);
        yield return new(GiantBone.Head, new(0f, 3.4f, -0.1f), new(3.6f, 1.1f, 3.4f), new(4f, 40f, 0f), 1f);
        // Two brows, raised towards the middle: a gentle, attentive look rather than a frown.
        yield return new(GiantBone.Head, new(-1.0f, 2.45f, 2.3f), new(2.1f, 0.75f, 1.2f), new(-8f, 0f, 12f), 0.8f);
        yield return new(GiantBone.Head, new(1.0f, 2.45f, 2.3f), new(2.1f, 0.75f, 1.2f), new(-8f, 0f, -12f), 0.8f);
        yield return new(GiantBone.Head, new(0f, 1.3f, 2.45f), new(0.9f, 1.2f, 1.0f), new(-12f, 45f, 0f), 0f);
        yield return new(GiantBone.Head, new(0f, 0.45f, 1.1f), new(3.2f, 1.2f, 2.5f), new(6f, 0f, 0f), 0.2f);
        // Arm and leg rocks sit at X = 0 on their bones, so only the turn needs mirroring: its Y
        // and Z parts are multiplied by side, while X keeps its sign.
        foreach (var side in new[] { -1f, 1f })
        {
            var upperArm = side < 0 ? GiantBone.UpperArmL : GiantBone.UpperArmR;
            yield return new(upperArm, new(0f, -1.7f, 0f), new(2.4f, 3.6f, 2.4f), new(0f, 15f * side, 4f * side), 0.8f);
            yield return new(upperArm, new(0f, -4.6f, 0f), new(2.1f, 3.0f, 2.1f), new(0f, -20f * side, 0f));
            // Adding 1 or 2 to the upper bone steps down the limb, so GiantBone must keep each
            // arm's and each leg's three bones consecutive and in order.
            yield return new(upperArm + 1, new(0f, -1.6f, 0f), new(2.1f, 3.3f, 2.1f), new(0f, 35f * side, 0f), 0.5f);
            yield return new(upperArm + 1, new(0f, -4.3f, 0.1f), new(1.9f, 2.9f, 1.9f), new(0f, 10f * side, 5f * side), 0.3f);
            foreach (var rock in Hand(upperArm + 2, side))
                yield return rock;

            var upperLeg = side < 0 ? GiantBone.UpperLegL : GiantBone.UpperLegR;
            yield return new(upperLeg, new(0f, -2.1f, 0f), new(3.2f, 4.4f, 3.2f), new(0f, 12f * side, 0f), 0.8f);
            yield return new(upperLeg, new(0f, -5.0f, 0.3f), new(2.5f, 1.9f, 2.5f), new(10f, -15f * side, 0f), 0.9f);
            yield return new(upperLeg + 1, new(0f, -2.3f, 0f), new(2.5f, 4.4f, 2.5f), new(0f, 40f * side, 0f), 0.5f);
            yield return new(upperLeg + 1, new(0f, -4.7f, 0.2f), new(2.3f, 1.5f, 2.4f), new(0f, 5f * side, 0f));
            yield return new(upperLeg + 2, new(0f, 0.1f, 0.7f), new(2.9f, 1.0f, 4.4f), new(0f, 4f * side, 0f), 0.7f);
            yield return new(upperLeg + 2, new(0f, -0.05f, 2.7f), new(2.5f, 0.7f, 1.5f), new(0f, -6f * side, 0f), 0.4f);
        }
    }

    /// <summary>A broad palm, three thick fingers curled a little forward and a thumb towards the body: enough to cup a puzzle.</summary>
    static IEnumerable<Rock> Hand(GiantBone hand, float side)
    {
        yield return new(hand, new(0f, -0.95f, 0f), new(2.0f, 1.9f, 0.9f), new(0f, 0f, 3f * side), 0.3f);
        // The fingers are symmetric about the palm, so side is not needed. For i = -1, 0, 1 they
        // sit at X = -0.66, 0, 0.66 and Y = -2.2, -2.3, -2.2, which makes the middle one reach
        // lowest.
        for (var i = -1; i <= 1; i++)
            yield return new(hand, new(0.66f * i, -2.2f - 0.1f * (1 - Math.Abs(i)), 0.3f), new(0.6f, 1.25f, 0.7f), new(18f, 6f * i, 0f), 0.1f);
        // The minus sign puts the thumb on the inner side: X = -1.25 on the right hand, 1.25 on
        // the left.
        yield return new(hand, new(-1.25f * side, -0.8f, 0.45f), new(0.75f, 1.2f, 0.75f), new(20f, 0f, -30f * side), 0.1f);
    }
}
