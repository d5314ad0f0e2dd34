using System.Numerics;
using Wyrmway.Framework.Presentation;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.UI;
using Wyrmway.Host.Core;
using Wyrmway.Host.Scenes;

namespace Wyrmway.Game.Showcase;

/// <summary>
/// The visual test bed: lit, fogged and transparent meshes, particles and a sky under a canvas with one
/// of every widget kind, two menus, a popup and a scene reload behind a loading cover. It runs a tour
/// through all of it on its own (see <see cref="ShowcaseTour"/>); the pointer can take over at any time.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";

    /// <summary>When the tour pushes the second menu; screenshots before it show the first menu at rest.</summary>
    public const float PushAt = 3f;

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var engine = Engine.Current!;
        engine.Application.TargetFrameRate = 60;
        // The dispatcher comes first: the cover's agent subscribes to loading progress when it is enabled.
        SceneBasics.EnsureDispatcher();
        var (_, sceneManager, memory) = Persistent();
        memory.Visits++;

        var (look, tagged) = ShowcaseWorld.Build(engine, SkyLook.All[memory.SkyIndex % SkyLook.All.Count]);
        ShowcaseOverlays.Title();
        ShowcaseOverlays.Tag(tagged, "emissive", new Vector3(0f, 0.95f, 0f));

        var tour = new GameObject("Tour").AddComponent<ShowcaseTour>();
        // The manager wakes before the menus under the container, so they find it when they register.
        var menus = new GameObject("Menu manager").AddComponent<ShowcaseMenus>();
        var container = new GameObject("Menus") { Tag = BaseUIManager<ShowcaseMenu>.UITag };
        var (_, widgetsPanel) = ShowcaseMenuBuilder.Create(ShowcaseMenu.Widgets, container.Transform);
        var controls = ShowcaseWidgets.Build(widgetsPanel, look);
        var (_, materialsPanel) = ShowcaseMenuBuilder.Create(ShowcaseMenu.Materials, container.Transform);
        var back = ShowcaseMenuBuilder.Materials(materialsPanel);
        var popups = ShowcaseOverlays.Popup();

        void Push() => menus.push(ShowcaseMenu.Materials, 0.5f, BaseUIManager<ShowcaseMenu>.TransitionType.Slide);
        void Pop() => menus.pop(0.5f, BaseUIManager<ShowcaseMenu>.TransitionType.FadeIn);
        void ShowPopup() => popups.Show(ShowcaseOverlays.PopupId);
        void Reload()
        {
            if (sceneManager.IsLoading)
            {
                return;
            }

            memory.SkyIndex = (memory.SkyIndex + 1) % SkyLook.All.Count;
            sceneManager.pushScene(Name, ShowcaseOverlays.Transition());
        }

        controls.Menu.OnClick.AddListener(Push);
        back.OnClick.AddListener(Pop);
        controls.Popup.OnClick.AddListener(ShowPopup);
        controls.Reload.OnClick.AddListener(Reload);
        controls.Sky.OnValueChanged.AddListener(i => memory.SkyIndex = i);

        tour.Add(PushAt, "Push the materials menu with a slide", Push);
        tour.Add(5.4f, "Pop back to the widgets with a fade", Pop);
        tour.Add(6.8f, "Show the popup", ShowPopup);
        tour.Add(8.8f, "Close the popup", popups.CloseActivePopup);
        tour.Add(9.6f, "Open the sky dropdown", controls.Sky.Show);
        tour.Add(10.6f, "Pick the next sky", () =>
        {
            controls.Sky.Value = (controls.Sky.Value + 1) % SkyLook.All.Count;
            controls.Sky.Hide();
        });
        tour.Add(11.4f, "Fog off", () => controls.Fog.IsOn = false);
        tour.Add(12.4f, "Fog on", () => controls.Fog.IsOn = true);
        tour.Add(13.4f, "Reload the scene behind the loading cover", Reload);
    }

    /// <summary>The objects that outlive reloads, made on the first visit and found on later ones.</summary>
    private static (TransitionAgent Agent, SceneManager Scenes, ShowcaseMemory Memory) Persistent()
    {
        var agent = TransitionAgent.instance ?? ShowcaseOverlays.Cover();
        var memory = agent.GetComponent<ShowcaseMemory>() ?? agent.GameObject.AddComponent<ShowcaseMemory>();
        var scenes = SceneManager.instance;
        if (scenes is null)
        {
            scenes = new GameObject("Scene manager").AddComponent<SceneManager>();
            scenes._transitionAgent = agent;
        }

        return (agent, scenes, memory);
    }
}
