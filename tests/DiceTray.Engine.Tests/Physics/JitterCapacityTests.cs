using DiceTray.Engine.Physics;

namespace DiceTray.Engine.Tests.Physics;

public class JitterCapacityTests
{
    // The sizing reads Jitter internals by name; an upgrade that renames them must fail here, not quietly bring the
    // garbage back.
    [Fact]
    public void TheJitterInternalsSizedUpFront_ExistInTheVersionBuiltAgainst()
    {
        Assert.True(JitterCapacity.FoundInternals);
    }

    // The same for the runtime's lock, whose event for waiting threads is made up front.
    [Fact]
    public void TheLockWaitEventMadeUpFront_ExistsInTheRuntime()
    {
        Assert.True(JitterCapacity.FoundLockWaitEvent);
    }
}
