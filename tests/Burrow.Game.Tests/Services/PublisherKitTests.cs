/*
 * Checks how PublisherKit holds actions back until Initialize has run, and how LoadRemoteData
 * fills a Remote from two files: the served values first, then the player's own file over them.
 * The file paths are static fields, so a test sets the ones it needs before it loads. Files that a
 * test writes get a fresh GUID in their name and are deleted in a finally block, and the absent
 * paths are made up the same way so that they name no real file.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class PublisherKitTests : DriveTest
{
    [Fact]
    public void WhenInitialized_RunsWaitingActionsInOrder_ThenAtOnce()
    {
        var order = new List<int>();
        PublisherKit.WhenInitialized(() => order.Add(1));
        PublisherKit.WhenInitialized(() => order.Add(2));
        // Neither action may run before Initialize, which then runs both in order; the third,
        // added later, runs within its own call.
        Assert.Empty(order);
        PublisherKit.Initialize();
        PublisherKit.WhenInitialized(() => order.Add(3));
        Assert.Equal([1, 2, 3], order);
    }

    [Fact]
    public void RemoteFile_WritesItsValues_AndReportsBadLinesWithFileAndLine()
    {
        var path = Path.Combine(Path.GetTempPath(), $"burrow-remote-{Guid.NewGuid():N}.ini");
        File.WriteAllText(path, "# tuned\ncameraSD = 1\nlevelUI=1   # show it\nremoteMultiplier = x5\nwarp = 3\njust text\nremoteLevelOrder = -2\n");
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            PublisherKit.remoteConfigPath = path;
            // Starts at 4 so that a skipped line can be told from one that resets the value to 0.
            var r = new TouchController.Remote { remoteMultiplier = 4 };
            PublisherKit.LoadRemoteData(r);
            Assert.Equal(1, r.cameraSD);
            Assert.Equal(1, r.levelUI);
            Assert.Equal(4, r.remoteMultiplier);
            // No level order has a negative number: the line is refused like the others and the value stays.
            Assert.Equal(0, r.remoteLevelOrder);
            var errors = sink.Entries.Where(e => e.level == LogLevel.Error).Select(e => e.message).ToList();
            Assert.Equal(4, errors.Count);
            Assert.StartsWith(path + ":4:", errors[0]);
            Assert.Contains("remoteMultiplier", errors[0]);
            Assert.StartsWith(path + ":5:", errors[1]);
            Assert.Contains("warp", errors[1]);
            Assert.StartsWith(path + ":6:", errors[2]);
            Assert.Equal(path + ":7: remoteLevelOrder = -2 is out of range (a level order is 0, the base order, to 3); the line is skipped", errors[3]);
        }
        finally
        {
            Log.RemoveSink(sink);
            File.Delete(path);
        }
    }

    [Fact]
    public void MissingRemoteFiles_ChangeNothing()
    {
        PublisherKit.servedConfigPath = Path.Combine(Path.GetTempPath(), $"burrow-absent-{Guid.NewGuid():N}.ini");
        PublisherKit.remoteConfigPath = Path.Combine(Path.GetTempPath(), $"burrow-absent-{Guid.NewGuid():N}.ini");
        // Values other than zero, so that a load which cleared the object would be noticed.
        var r = new TouchController.Remote { cameraSD = 7, remoteLevelOrder = 2 };
        PublisherKit.LoadRemoteData(r);
        Assert.Equal(7, r.cameraSD);
        Assert.Equal(2, r.remoteLevelOrder);
    }

    [Fact]
    public void ShippedServedValues_ApplyUnderThePlayersOwnFile()
    {
        var path = Path.Combine(Path.GetTempPath(), $"burrow-remote-{Guid.NewGuid():N}.ini");
        File.WriteAllText(path, "remoteLevelOrder = 2\n");
        try
        {
            PublisherKit.remoteConfigPath = path;
            // The level order goes from 1 to the player's 2, levelUI from 0 to the served 1, and
            // cameraSD stays at 5.
            var r = new TouchController.Remote { remoteLevelOrder = 1, levelUI = 0, cameraSD = 5 };
            PublisherKit.LoadRemoteData(r);
            // The player's file wins where it speaks; the served file fills in the rest.
            Assert.Equal(2, r.remoteLevelOrder);
            Assert.Equal(1, r.levelUI);
            Assert.Equal(5, r.cameraSD);

            // With the player's file gone, the served level order of 0 shows through and replaces
            // the 1 set below.
            PublisherKit.remoteConfigPath = Path.Combine(Path.GetTempPath(), $"burrow-absent-{Guid.NewGuid():N}.ini");
            r = new TouchController.Remote { remoteLevelOrder = 1, levelUI = 0 };
            PublisherKit.LoadRemoteData(r);
            Assert.Equal((0, 1), (r.remoteLevelOrder, r.levelUI));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
