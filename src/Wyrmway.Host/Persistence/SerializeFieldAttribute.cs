namespace Wyrmway.Host.Persistence;

/// <summary>Makes a non-public field part of a record's saved content.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
