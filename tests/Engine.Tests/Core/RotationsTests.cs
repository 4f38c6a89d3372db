/*
 * Checks the engine's own quaternion maths against System.Numerics and against itself. The
 * factories and Slerp are run beside the library's versions on the same input, while the shorter
 * arc and the Euler conversion are checked by known angles and by a round trip. Near does the
 * component-by-component comparison for all but the arc test, which measures an angle.
 */
using System.Numerics;

namespace Engine.Tests;

public class RotationsTests
{
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0f, 0f, 0f },
        { 0.3f, -1.2f, 2.9f },
        { -3.1f, 0.05f, -0.7f },
        { 1.5707964f, 1.5707964f, 1.5707964f },
        { 12.5f, -40f, 7f },
    };

    // The library's factories take the same formulas with the C runtime's sine; ours may differ only in the last bits.
    [Theory]
    [MemberData(nameof(Angles))]
    public void AngleFactoriesAgreeWithTheLibrarys(float yaw, float pitch, float roll)
    {
        Near(Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll), Rotations.YawPitchRoll(yaw, pitch, roll));
        // The added 0.5 keeps the axis from being zero in the all-zero case, where it gives (0,
        // 0.5, 0); normalising a zero vector would yield NaN and fail Near.
        var axis = Vector3.Normalize(new Vector3(pitch, roll + 0.5f, yaw));
        Near(Quaternion.CreateFromAxisAngle(axis, roll), Rotations.AxisAngle(axis, roll));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void SlerpAgreesWithTheLibrarysOnBothArcsAndForNearlyEqualRotations(float t)
    {
        var a = Rotations.YawPitchRoll(0.4f, -0.2f, 1.1f);
        var b = Rotations.YawPitchRoll(-2.2f, 0.9f, 0.3f);
        Near(Quaternion.Slerp(a, b, t), Rotations.Slerp(a, b, t));
        // Negating b keeps the rotation but flips the sign of the dot product, so these two calls
        // cover both arcs.
        Near(Quaternion.Slerp(a, -b, t), Rotations.Slerp(a, -b, t));
        // Differs from a by 0.0003 radians of roll, where dividing by the sine of the angle loses
        // precision.
        var c = Rotations.YawPitchRoll(0.4f, -0.2f, 1.1003f);
        Near(Quaternion.Slerp(a, c, t), Rotations.Slerp(a, c, t));
    }

    [Fact]
    public void SlerpTakesTheShorterArc()
    {
        var a = Quaternion.Identity;
        // The minus sign makes the dot product with identity negative, about -0.97. Halfway along
        // the shorter arc is 0.25 radians, about 14.32 degrees.
        var b = -Rotations.AxisAngle(Vector3.UnitY, 0.5f);
        var half = Rotations.Slerp(a, b, 0.5f);
        Assert.Equal(0.25f * Rotations.Rad2Deg, Rotations.Angle(a, half), 3);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 190f, 350f)]
    [InlineData(300f, 5f, 45f)]
    public void EulerAnglesComeBack(float x, float y, float z)
    {
        // Different angle triples can describe one rotation, so the rebuilt quaternions are
        // compared and not the angles.
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Near(Rotations.Euler(x, y, z), Rotations.Euler(back));
    }

    /// <summary>
    /// Treats q and -q as different although they rotate alike, so a flipped sign fails. NaN fails
    /// too, because its comparisons are false.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 1e-6f && MathF.Abs(expected.Y - actual.Y) < 1e-6f
            && MathF.Abs(expected.Z - actual.Z) < 1e-6f && MathF.Abs(expected.W - actual.W) < 1e-6f,
            $"expected {expected}, seen {actual}");
}
