/*
 * Checks that steady frames with many timers, spinning objects, music and a looping sound allocate
 * no memory on the test's thread. One long test sets the whole load up, runs warm-up frames, then
 * counts bytes over 240 more. Whatever allocates by nature, such as making objects or saving
 * settings, must come before the counting starts.
 */
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tests.Sdk;

namespace Voltkin.Game.Tests.Common;

[Collection(ByteCountingCollection.Name)]
public class SteadyFrameTests : IDisposable
{
    private readonly BridgeScope _scope = new(withSdk: false);

    public void Dispose() => _scope.Dispose();

    private sealed class Counter
    {
        public int Ticks;
        public float Seen;
        public void Tick() => Ticks++;
        public void Update(float elapsed) => Seen = elapsed;
    }

    [Fact]
    public void Timers_music_and_spinners_allocate_nothing_per_frame()
    {
        var counter = new Counter();
        Action tick = counter.Tick;
        Action<float> update = counter.Update;
        // Periods run from 0.05 to 0.249 seconds, so the timers fire in different frames and not
        // all together.
        for (int i = 0; i < 200; i++)
            GameUtil.Timer.LoopAction(0.05f + i * 0.001f, tick, update);
        // These never come due in the few hundred frames run here, but they are waiting timers
        // with an update callback to serve.
        for (int i = 0; i < 50; i++)
            GameUtil.Timer.DelayAction(1000f, tick, update);
        for (int i = 0; i < 20; i++)
            new GameObject("fan " + i).AddComponent<Rotate>();
        DataBase.SetInt(PlayerPrefKeys.MusicStatus, 1);
        var sound = SoundManager.Create();
        _scope.Host.Step(2);
        sound.PlayBgMusic();
        sound.PlayWheelMusic();
        sound.PlaySound(Sound.Spin, loop: true);
        _scope.Host.Step(120);
        // The music switch above is a pending write; flushed now, the store's once-a-second flush
        // cannot fall inside the counted frames on a slow machine and write it there.
        PlayerPrefs.Save();

        using var counted = CountedBytes.Start();
        _scope.Host.Step(240);
        long allocated = counted.Stop();

        Assert.Equal(0, allocated);
        // Guards against a hollow pass: zero bytes would mean nothing if the timers had not been
        // firing.
        Assert.True(counter.Ticks > 1000);
    }
}
