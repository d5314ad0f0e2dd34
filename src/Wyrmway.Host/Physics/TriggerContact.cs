namespace Wyrmway.Host.Physics;

internal readonly record struct TriggerContact<TOwner>(TOwner A, TOwner B, bool Enter)
    where TOwner : class;
