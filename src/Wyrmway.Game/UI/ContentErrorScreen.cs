using System.Numerics;
using Wyrmway.Game.Content;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Scenes;
using Wyrmway.Host.UI;
using static Wyrmway.Game.UI.ScreenWidgets;

namespace Wyrmway.Game.UI;

/// <summary>
/// What the game scene shows instead of the start screen when the content holds no level that can be
/// played: which file to fix and why, rather than a "Tap to play" that never leads anywhere. It also
/// stands in for any scene whose building threw.
/// </summary>
public static class ContentErrorScreen
{
    public const string Title = "The game cannot start";

    /// <summary>One line naming the first problem and its file.</summary>
    public static string Describe(LoadedContent content)
    {
        var first = content.Problems.FirstOrDefault();
        return first is null
            ? "No level can be played: the content has no level."
            : $"No level can be played. First problem: {first.File}: {first.Field}: {first.Reason}";
    }

    /// <summary>One line naming the scene that could not be built and what its building threw.</summary>
    public static string Describe(string scene, Exception error) =>
        $"The scene '{scene}' could not be built: {error.GetType().Name}: {error.Message}";

    /// <summary>Builds the screen into the scene being built; a headless run, with no one to read it, quits.</summary>
    public static void Build(LoadedContent content)
    {
        var message = Describe(content);
        Log.Error("[GameScene::Build] " + message);
        Show(message);
    }

    /// <summary>Shown in place of a scene whose building threw (the exception and its stack are in the log already).</summary>
    public static void ShowBuildFailure(Scene scene, Exception error)
    {
        var message = Describe(scene.Name, error);
        Log.Error("[ContentErrorScreen::ShowBuildFailure] " + message);
        Show(message);
    }

    private static void Show(string message)
    {
        var canvas = ScreenCanvas("ContentErrorCanvas", 0);
        var root = Stretched(canvas.Transform, "ContentError");
        Cover(root.Transform, "Background", new Color(0.1f, 0.08f, 0.14f, 1f));
        var title = Label(root.Transform, "Title", Title, 84, new Color(1f, 0.45f, 0.38f), new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(1000f, 140f));
        title.Bold = true;
        var problem = Label(root.Transform, "Problem", message, 44, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(940f, 520f));
        problem.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var hint = Label(root.Transform, "Hint", "Fix the file and start the game again; --validate-content lists every problem.", 36, new Color(0.8f, 0.8f, 0.85f), new Vector2(0.5f, 0.5f), new Vector2(0f, -420f), new Vector2(940f, 160f));
        hint.HorizontalOverflow = HorizontalWrapMode.Wrap;
        if (Engine.Current is { Application.IsHeadless: true } engine)
        {
            engine.Application.Quit();
        }
    }
}
