using Wyrmway.Host.Persistence;

namespace Wyrmway.SaveKiller;

/// <summary>
/// Saves one record over and over, keeping the generation before, until it is killed. After each completed save it prints the
/// counter it wrote, so the killing test knows which values the file may hold.
/// Usage: Wyrmway.SaveKiller FOLDER, or Wyrmway.SaveKiller --hold-lock FOLDER to take the folder's game
/// lock, print "locked" and wait to be killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--hold-lock", var folder])
        {
            if (Wyrmway.Host.Files.DataFolderLock.TryTake(folder, out var held, out var problem) != Wyrmway.Host.Files.DataFolderLock.Outcome.Taken)
            {
                Console.Error.WriteLine("not locked: " + problem);
                return 1;
            }

            using (held)
            {
                Console.Out.WriteLine("locked");
                Console.Out.Flush();
                Thread.Sleep(Timeout.Infinite);
            }
        }

        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Wyrmway.SaveKiller FOLDER");
            return 2;
        }

        var path = KillRecord.PathIn(args[0]);
        var record = new KillRecord();
        if (File.Exists(path))
        {
            JsonRecordReader.Overwrite(SerializedStringStream.ReadFile(path), record);
        }

        var output = Console.Out;
        while (true)
        {
            record.Advance();
            SaveGenerations.Write(path, JsonRecordWriter.ToJson(record));
            output.WriteLine(record.counter);
            output.Flush();
        }
    }
}
