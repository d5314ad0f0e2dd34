/*
 * Reports that a pair of colliders began or stopped touching.
 */
namespace Wyrmway.Host.Physics;

internal readonly record struct TriggerContact<TOwner>(int IdA, int IdB, TOwner A, TOwner B, bool Enter)
    where TOwner : class;
