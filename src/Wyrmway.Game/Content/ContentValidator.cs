namespace Wyrmway.Game.Content;

/// <summary>Checks every file of a content folder without logging; an empty list means all is well.</summary>
public static class ContentValidator
{
    public static List<ContentProblem> ValidateAll(string contentRoot) => ContentLoader.Load(contentRoot, logProblems: false).Problems;
}
