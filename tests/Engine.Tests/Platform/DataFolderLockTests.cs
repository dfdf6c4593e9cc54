using Engine;

namespace Engine.Tests;

public class DataFolderLockTests
{
    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_released()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tg-lock-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var first = DataFolderLock.TryAcquire(dir, out var e1))
            {
                Assert.True(first != null, e1);
                // a lock is per handle, so a second taker in this process is refused as another process would be
                Assert.Null(DataFolderLock.TryAcquire(dir, out var e2));
                Assert.Contains("another copy of the game is already using the data folder", e2);
                Assert.Contains(dir, e2);
            }
            using var again = DataFolderLock.TryAcquire(dir, out var e3);
            Assert.True(again != null, e3);
        }
        finally { Directory.Delete(dir, true); }
    }
}
