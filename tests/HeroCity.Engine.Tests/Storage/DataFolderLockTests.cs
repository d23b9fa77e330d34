/*
 * Checks that the lock on a data folder admits one holder at a time, even within one process, and
 * is free again after Dispose. It also checks that a folder in use is told apart from one that
 * cannot be locked at all. Each test has its own path, which does not exist at first, so
 * TryAcquire has to make the folder.
 */
namespace HeroCity.Engine.Tests.Storage;

using HeroCity.Engine.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "herocity-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The path is a folder after one test and a plain file after the other.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        else if (File.Exists(_dir)) File.Delete(_dir);
    }

    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_it_lets_go()
    {
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(_dir, out var first, out _));
        Assert.Equal(Path.Combine(_dir, DataFolderLock.FileName), first!.FilePath);

        Assert.Equal(DataFolderLock.Outcome.HeldElsewhere, DataFolderLock.TryAcquire(_dir, out var second, out var problem));
        Assert.Null(second);
        Assert.Contains(DataFolderLock.FileName, problem);

        first.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(_dir, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_file_is_unavailable_not_taken()
    {
        // Nobody holds this path, so the answer must not be HeldElsewhere.
        File.WriteAllText(_dir, "a file where the folder should be");
        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryAcquire(_dir, out var held, out var problem));
        Assert.Null(held);
        Assert.StartsWith("cannot lock ", problem);
    }
}
