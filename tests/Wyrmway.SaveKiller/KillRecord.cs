namespace Wyrmway.SaveKiller;

/// <summary>
/// The record the killer saves. The padding makes each write take long enough for kills to land
/// inside it; the check field lets a reader tell a whole record from a mixed one.
/// </summary>
public sealed class KillRecord
{
    public const int PaddingLength = 48 * 1024;

    public long counter;
    public string padding = "";
    public long check;

    public static string PathIn(string folder) => Path.Combine(folder, "savedata", "KillRecord_0.sdata");

    public static long CheckOf(long counter) => counter * 31 + 7;

    public void Advance()
    {
        counter++;
        padding = new string((char)('a' + (int)(counter % 26)), PaddingLength);
        check = CheckOf(counter);
    }

    public bool IsWhole => check == CheckOf(counter)
        && padding.Length == PaddingLength
        && padding.All(c => c == (char)('a' + (int)(counter % 26)));
}
