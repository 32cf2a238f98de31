/*
 * Pins the numeric rules of the engine's static math helpers with worked inputs: interpolation,
 * rounding, angle differences, plane projection and hex colour parsing. The tests share no state
 * and need no running engine, so each row stands alone and can be changed by itself.
 */
using System.Numerics;

namespace Burrow.Engine.Tests.Math;

public sealed class InterpolationTests
{
    [Theory]
    [InlineData(-1f, 10f)]
    [InlineData(0f, 10f)]
    [InlineData(0.25f, 12.5f)]
    [InlineData(1f, 20f)]
    [InlineData(3f, 20f)]
    public void Lerps_ClampTheirFraction(float t, float expected)
    {
        // A fraction of 0.25 gives 10 + 0.25 * 10 = 12.5, while -1 and 3 stop at the ends, 10 and
        // 20.
        Assert.Equal(expected, Mathf.Lerp(10f, 20f, t), 5);
        Assert.Equal(new Vector3(expected, 0f, -expected), Vec.Lerp(new Vector3(10f, 0f, -10f), new Vector3(20f, 0f, -20f), t));
        // Dividing by 20 maps the same expectation onto the colour range 0.5 to 1: 12.5 / 20 =
        // 0.625 = 0.5 + 0.25 * 0.5.
        Assert.Equal(expected / 20f, Color.Lerp(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.white, t).r, 5);
    }

    [Fact]
    public void LerpUnclamped_Extrapolates() => Assert.Equal(30f, Mathf.LerpUnclamped(10f, 20f, 2f));

    /// <summary>
    /// The 2.5 row matters most: .NET's default rounding goes to the even neighbour and would give
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 3)]
    [InlineData(-0.5f, -1)]
    [InlineData(-1.5f, -2)]
    [InlineData(0.49f, 0)]
    public void RoundToInt_RoundsHalvesAwayFromZero(float v, int expected) => Assert.Equal(expected, Mathf.RoundToInt(v));

    /// <summary>
    /// From 10 to 350 is +340 the long way, so 360 is taken off to give -20. A half turn comes out
    /// as +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, -270f, 0f)]
    public void DeltaAngle_IsTheShortestSignedTurn(float from, float to, float expected) => Assert.Equal(expected, Mathf.DeltaAngle(from, to), 4);

    [Theory]
    [InlineData(3f, 4f, 5f, 0f, 1f, 0f, 3f, 0f, 5f)]
    [InlineData(3f, 4f, 5f, 0f, 10f, 0f, 3f, 0f, 5f)] // the normal need not be normalised
    [InlineData(1f, 1f, 0f, 1f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 2f, 3f, 0f, 0f, 0f, 1f, 2f, 3f)] // no plane: unchanged
    public void ProjectOnPlane_RemovesThePartAlongTheNormal(float vx, float vy, float vz, float nx, float ny, float nz, float ex, float ey, float ez)
    {
        var p = Vec.ProjectOnPlane(new Vector3(vx, vy, vz), new Vector3(nx, ny, nz));

        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), p) < 1e-5f, p.ToString());
    }

    /// <summary>
    /// The byte 0x80 is 128 / 255 = 0.50196. Six digits leave alpha at 1.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 0.50196f, 0f, 1f)]
    [InlineData("#00000080", 0f, 0f, 0f, 0.50196f)]
    public void TryParseHex_ReadsRgbAndRgba(string text, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHex(text, out var c));
        Assert.Equal(r, c.r, 4);
        Assert.Equal(g, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(a, c.a, 4);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    public void TryParseHex_RejectsAnythingElse(string? text) => Assert.False(Color.TryParseHex(text, out _));
}
