using System.Numerics;
using Desktop.Rendering;
using Raylib_cs;

namespace Desktop.Tests.Rendering;

/// <summary>
/// Which level cells a pass draws: a box is left out only when its camera cannot see any of it, with the
/// matrices laid out as raylib's own stack gives them (a transposed reading culls what is in view).
/// </summary>
public class ViewVolumeTests
{
    // The follow camera's kind of view: above and behind the cell, looking down the road (+z).
    private static ViewVolume Follow() => ViewVolume.Of(Raymath.MatrixMultiply(
        Raymath.MatrixLookAt(new Vector3(0, 10, -10), Vector3.Zero, Vector3.UnitY),
        Raymath.MatrixPerspective(45f * MathF.PI / 180f, 16f / 9f, 0.1, 100.0)));

    // The light's camera: an orthographic 40 m square round the view's target, looking down and along.
    private static ViewVolume Light() => ViewVolume.Of(Raymath.MatrixMultiply(
        Raymath.MatrixLookAt(new Vector3(40, 60, 40), Vector3.Zero, Vector3.UnitY),
        Raymath.MatrixOrtho(-20, 20, -20, 20, 0.1, 1000)));

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]        // the target
    [InlineData(0f, 0f, 20f, 2f, true)]       // the road ahead
    [InlineData(0f, 10f, -30f, 1f, false)]    // behind the camera
    [InlineData(0f, 0f, 200f, 2f, false)]     // past the far plane
    [InlineData(-100f, 0f, 0f, 2f, false)]    // far off to the side
    [InlineData(-100f, 0f, 0f, 95f, true)]    // a wide wall reaching into view from the side
    [InlineData(0f, 60f, 0f, 2f, false)]      // high above the view
    public void The_follow_view_leaves_out_only_what_it_cannot_see(float x, float y, float z, float half, bool shows)
    {
        var c = new Vector3(x, y, z);
        Assert.Equal(shows, Follow().MayShow(c - new Vector3(half), c + new Vector3(half)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(12f, 0f, -12f, true)]        // inside the square, across the light
    [InlineData(0f, 0f, 40f, false)]         // a cell down the road, out of the square
    [InlineData(-40f, 0f, 0f, false)]
    public void The_light_leaves_out_the_cells_outside_its_square(float x, float y, float z, bool shows)
    {
        var c = new Vector3(x, y, z);
        Assert.Equal(shows, Light().MayShow(c - new Vector3(1), c + new Vector3(1)));
    }
}
