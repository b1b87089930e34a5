using Vellmora.Server.Storage;

namespace Vellmora.Server.Tests;

/// <summary>Callers asking together share a read, but never one that began before they asked.</summary>
public sealed class CoalescedReadTests
{
    [Fact]
    public async Task Callers_during_a_read_share_the_next_one_and_a_failed_read_fails_only_its_callers()
    {
        var reads = 0;
        var gates = new List<TaskCompletionSource<bool>>();
        var read = new CoalescedRead<int>(async () =>
        {
            var gate = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            int number;
            lock (gates)
            {
                gates.Add(gate);
                number = ++reads;
            }
            if (!await gate.Task) throw new InvalidOperationException("read " + number + " failed");
            return number;
        });

        var first = read.GetAsync();
        // Asked while read 1 runs: they may have missed a write read 1 saw no more of, so they wait for read 2.
        var second = read.GetAsync();
        var third = read.GetAsync();
        await WaitForGates(gates, 1);
        gates[0].SetResult(false);
        await Assert.ThrowsAsync<InvalidOperationException>(() => first);

        await WaitForGates(gates, 2);
        var fourth = read.GetAsync();
        gates[1].SetResult(true);
        Assert.Equal(2, await second);
        Assert.Equal(2, await third);

        await WaitForGates(gates, 3);
        gates[2].SetResult(true);
        Assert.Equal(3, await fourth);
        // With nobody waiting the reader rests, and the next caller starts a read of its own.
        var fifth = read.GetAsync();
        await WaitForGates(gates, 4);
        gates[3].SetResult(true);
        Assert.Equal(4, await fifth);
        Assert.Equal(4, reads);
    }

    private static async Task WaitForGates(List<TaskCompletionSource<bool>> gates, int count)
    {
        for (var i = 0; i < 500; i++)
        {
            lock (gates)
            {
                if (gates.Count >= count) return;
            }
            await Task.Delay(10);
        }
        throw new TimeoutException("the read never started");
    }
}
