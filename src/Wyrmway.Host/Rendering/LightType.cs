/*
 * Lists light kinds; numbering starts at 1, so default(LightType) is unnamed.
 */
namespace Wyrmway.Host.Rendering;

public enum LightType
{
    Directional = 1,
}
