/*
 * Checks that RaylibInput.ToEngine keeps x and turns y into height minus y: 950 in a window 960
 * high becomes 10.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib.Tests;

public class WindowInputTests
{
    [Theory]
    [InlineData(0f, 0f, 960, 0f, 960f)]
    [InlineData(10f, 950f, 960, 10f, 10f)]
    [InlineData(270f, 480f, 960, 270f, 480f)]
    [InlineData(5f, 100f, 300, 5f, 200f)]
    public void Window_points_are_flipped_to_a_bottom_left_origin(float x, float y, int height, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), RaylibInput.ToEngine(new Vector2(x, y), height));
    }
}
