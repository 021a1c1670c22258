/*
 * Checks that HeadlessHost reports the time and allocated bytes of each step exactly once. A
 * component allocates a known block in one frame only, so the byte counts show whether a step is
 * charged for its own allocations and nothing else.
 */
using Ringfall.Platform;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Hosting;

public sealed class HeadlessHostTests
{
    [Fact]
    public void Each_frame_is_measured_once_with_what_its_step_allocated()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var allocator = new GameObject(world, "allocator").AddComponent<FrameAllocator>();
        var measured = new List<(double Milliseconds, long Bytes)>();
        var host = new HeadlessHost(world) { FrameMeasured = (milliseconds, bytes) => measured.Add((milliseconds, bytes)) };

        var run = host.Run(3);

        Assert.Equal(3, run.Frames);
        Assert.Equal(3, measured.Count);
        Assert.All(measured, m => Assert.True(m.Milliseconds >= 0 && m.Milliseconds <= run.ElapsedSeconds * 1000));

        // Only the second frame allocates its 64 KB; the list the callback grows is not the step's.
        Assert.InRange(measured[1].Bytes, FrameAllocator.Size, FrameAllocator.Size + 4096);
        Assert.True(measured[2].Bytes < 1024, $"the third frame allocated {measured[2].Bytes} B");
        Assert.Equal(3, allocator.Frames);
    }

    private sealed class FrameAllocator : Component
    {
        public const int Size = 64 * 1024;

        public int Frames;

        /// <summary>
        /// Keeps the block reachable through a field, so the allocation cannot be optimised away.
        /// </summary>
        public byte[]? Kept;

        protected override void Update()
        {
            // Counts from 1, so the block falls into the second step, measured[1].
            if (++Frames == 2)
            {
                Kept = new byte[Size];
            }
        }
    }
}
