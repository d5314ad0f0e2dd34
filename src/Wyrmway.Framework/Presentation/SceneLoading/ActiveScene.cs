namespace Wyrmway.Framework.Presentation;

/// <summary>A scene by name with the transition it was loaded behind.</summary>
public readonly record struct ActiveScene(string sceneName, ISceneTransition transition);
