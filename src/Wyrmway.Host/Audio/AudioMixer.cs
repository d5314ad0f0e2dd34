namespace Wyrmway.Host.Audio;

/// <summary>
/// An authored tree of groups with named, exposed float parameters. What a parameter does is part of
/// the authoring: it is bound to a setter when it is exposed.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, ExposedParameter> _parameters = [];

    public AudioMixer(string name, string topGroup = "Master")
    {
        Name = name;
        _groups.Add(new AudioMixerGroup(this, topGroup, null));
    }

    public string Name { get; }

    public AudioMixerGroup TopGroup => _groups[0];

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent is not null && parent.Mixer != this)
        {
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        }

        var group = new AudioMixerGroup(this, name, parent ?? TopGroup);
        _groups.Add(group);
        return group;
    }

    /// <summary>Groups whose path contains <paramref name="subPath"/>, in the order they were made.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        _groups.Where(g => g.Path.Contains(subPath, StringComparison.Ordinal)).ToArray();

    public void ExposeParameter(string name, float initialValue, Action<float> apply)
    {
        _parameters[name] = new ExposedParameter(apply) { Value = initialValue };
        apply(initialValue);
    }

    /// <summary>Sets an exposed parameter; false (and nothing changes) when no parameter has that name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_parameters.TryGetValue(name, out var parameter))
        {
            return false;
        }

        parameter.Value = value;
        parameter.Apply(value);
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        var found = _parameters.TryGetValue(name, out var parameter);
        value = found ? parameter!.Value : 0f;
        return found;
    }

    public override string ToString() => Name;

    private sealed class ExposedParameter(Action<float> apply)
    {
        public Action<float> Apply { get; } = apply;

        public float Value { get; set; }
    }
}
