/*
 * Checks that Rotate turns an object about the y axis at a steady rate in game time, adding to the
 * rotation it had at the start.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Tests.Sdk;

namespace Voltkin.Game.Tests.Common;

public class RotateTests : IDisposable
{
    private readonly BridgeScope _scope = new(withSdk: false);

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void The_spinner_turns_100_degrees_a_second_about_y_from_where_it_started_and_keeps_its_tilt()
    {
        var go = new GameObject("fan");
        go.transform.eulerAngles = new Vector3(20f, 30f, 0f);
        go.AddComponent<Rotate>();
        // At half speed, 30 frames of 0.1 s are 1.5 s of game time, so 150 degrees are added and y
        // goes from 30 to 180.
        Time.timeScale = 0.5f;

        _scope.Host.Step(30, 0.1f); // 1.5 s of game time

        var expected = Quaternion.Normalize(EulerAngles.ToQuaternion(new Vector3(20f, 30f + 150f, 0f)));
        var actual = go.transform.rotation;
        // A quaternion and its negative describe the same rotation, so only the size of the dot
        // product counts; near 1 means the same orientation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"rotation {go.transform.eulerAngles}");
    }
}
