using Wyrmway.Host.Persistence;

namespace Wyrmway.SaveKiller;

/// <summary>
/// Saves one record over and over, keeping the generation before, until it is killed. After each completed save it prints the
/// counter it wrote, so the killing test knows which values the file may hold.
/// Usage: Wyrmway.SaveKiller FOLDER
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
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
