using Wyrmway.Host.Persistence;

namespace Wyrmway.Host.Tests.Persistence;

// The progress record's shape, with the same fields in the same order.
public class ProgressRecord
{
    public int level;
    public int version = 100000;
    public long firstLaunchTime;
    public long initialPlayTime;
    public int diamondValue;
    public bool disableAds;
    public bool disableHaptic;
    public bool sound = true;
}

public enum Flavour
{
    Plain = 0,
    Smoky = 3,
}

[Serializable]
public class Nested
{
    public int a;
    public string b = "";
}

public class RecordBase
{
    public int baseField = 1;
}

// Every kind of field the JSON form holds, and some that it leaves out.
public class WideRecord : RecordBase
{
    public const int Constant = 4;
    public static int shared = 5;
    public readonly int fixedValue = 6;

    public string name = "dragon";
    public float speed = 1.5f;
    public double ratio = 0.25;
    public Flavour flavour = Flavour.Smoky;
    public int[] scores = [1, 2];
    public List<string> tags = ["x"];
    public Nested nested = new() { a = 7, b = "seven" };
    public byte small = 200;
    public ulong big = ulong.MaxValue;

    [SerializeField]
    private int _hidden = 9;

    [NonSerialized]
    public int skipped = 10;

    public Action? callback;

    private int _private = 11;

    public int Hidden => _hidden;

    public int Private => _private;
}
