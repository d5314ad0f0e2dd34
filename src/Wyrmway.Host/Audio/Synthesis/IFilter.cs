namespace Wyrmway.Host.Audio.Synthesis;

/// <summary>A stateful per-sample filter; one instance filters one stream from start to end.</summary>
public interface IFilter
{
    float Process(float input);
}
