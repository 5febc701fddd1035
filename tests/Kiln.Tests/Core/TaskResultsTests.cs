/*
 * Checks that Completed() reads a finished task's result, or rethrows its fault wrapped as
 * Task.Result would, without ever waiting.
 */
namespace Kiln.Tests.Core;

public sealed class TaskResultsTests
{
    [Fact]
    public void AFinishedTaskGivesItsResultOrFaultAndAnUnfinishedOneThrowsInsteadOfBlocking()
    {
        Assert.Equal(7, Task.FromResult(7).Completed());
        var faulted = Task.FromException<int>(new IOException("disk"));
        Assert.Equal("disk", Assert.Throws<AggregateException>(() => faulted.Completed()).InnerException?.Message);
        // Nothing completes this source, so a blocking read would hang here.
        var pending = new TaskCompletionSource<int>().Task;
        Assert.Throws<InvalidOperationException>(() => pending.Completed());
    }
}
