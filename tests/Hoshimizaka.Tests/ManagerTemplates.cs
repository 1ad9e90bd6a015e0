/*
 * Builds the game, sound, utility, screen and alert manager objects in code, so that tests need no
 * prefab files for them. Each call makes a new tree without a parent, and no state is shared
 * between calls. Several fields are filled by TestGame.Set under their name as a string, so
 * renaming one of them is noticed when a test runs and not by the compiler. Templates.Build
 * gathers one of each, and LoaderObject hands such a set to a Loader.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Animation;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;
using Hoshimizaka.Panels;
using Hoshimizaka.Sound;
using Hoshimizaka.Util;

namespace Hoshimizaka.Tests;

/// <summary>The five manager templates built in code, as the shipped templates lay them out.</summary>
internal static class ManagerTemplates
{
    public static SceneObject GameManager() => Template<GameManager>("GameManager");

    public static SceneObject ActiveUtility() => Template<ActiveUtility>("ActiveUtility");

    public static SceneObject SoundManager()
    {
        var root = new SceneObject("SoundManager");
        var se = new SceneObject("SE").AddComponent<AudioSource>();
        var bgm = new SceneObject("BGM").AddComponent<AudioSource>();
        se.SceneObject.SetParent(root);
        bgm.SceneObject.SetParent(root);
        var sound = root.AddComponent<SoundManager>();
        TestGame.Set(sound, "audioClips", new[] { new AudioClip("done"), new AudioClip("get_item"), new AudioClip("select"), new AudioClip("game_clear") });
        TestGame.Set(sound, "eachClips", new[] { new AudioClip("text_tap"), new AudioClip("title_scene") });
        // Effects and music have a source each, on a child of its own, so a change to one source
        // leaves the other alone.
        TestGame.Set(sound, "seAudioSource", se);
        TestGame.Set(sound, "bgmAudioSource", bgm);
        return root;
    }

    public static SceneObject ScreenManager()
    {
        var root = new SceneObject("ScreenManager");
        var canvas = root.AddComponent<Canvas>();
        var covers = new List<EffectView>();
        // The list keeps this order, so Default is the cover at index 0. Each cover carries its
        // image, transition and view on the same object.
        foreach (var name in new[] { "Default", "Pattern1", "Pattern2" })
        {
            var cover = new SceneObject(name);
            cover.SetParent(root);
            cover.AddComponent<Image>();
            cover.AddComponent<TransitionEffect>();
            covers.Add(cover.AddComponent<EffectView>());
        }
        var text = new SceneObject("ScreenText");
        text.SetParent(root);
        var indicator = new SceneObject("Indicator");
        indicator.SetParent(root);
        var screen = root.AddComponent<ScreenManager>();
        screen.ScreenText = text.AddComponent<Text>();
        TestGame.Set(screen, "EffectViews", covers);
        TestGame.Set(screen, "IndicatorView", indicator);
        _ = canvas;
        return root;
    }

    /// <summary>
    /// Nests the root, the canvas, the popup panel and the panel's parts. The Popup component sits
    /// on the panel, and its Canvas field points up to the parent object. The AlertManager goes on
    /// the root last, when the popup it receives has all its parts.
    /// </summary>
    public static SceneObject AlertManager()
    {
        var root = new SceneObject("AlertManager");
        var canvasObject = new SceneObject("PopupCanvas");
        canvasObject.SetParent(root);
        var canvas = canvasObject.AddComponent<Canvas>();
        var panel = new SceneObject("Popup");
        panel.SetParent(canvasObject);
        var popup = panel.AddComponent<Popup>();
        popup.Canvas = canvas;
        popup.TitleText = Child(panel, "Title").AddComponent<Text>();
        popup.MessageText = Child(panel, "Message").AddComponent<Text>();
        popup.Image = Child(panel, "Image").AddComponent<Image>();
        popup.Container = Child(panel, "Buttons");
        var button = Child(panel, "ButtonTemplate");
        // This is the pattern for the popup's buttons and not a button to press. It stays inactive
        // and outside Container, so it is neither shown nor found among the popup's real buttons.
        button.SetActive(false);
        button.AddComponent<Button>();
        var popupButton = button.AddComponent<PopupButton>();
        popupButton.ButtonText = Child(button, "Label").AddComponent<Text>();
        TestGame.Set(popup, "ButtonTemplate", button);
        root.AddComponent<AlertManager>().Popup = popup;
        return root;
    }

    /// <summary>A scene root with a Loader that knows the five templates.</summary>
    public static SceneObject LoaderObject(Templates templates)
    {
        var obj = new SceneObject("Loader");
        var loader = obj.AddComponent<Loader>();
        // The loader receives the template objects themselves, not copies, so a test that keeps
        // the set can change a template through it.
        loader.gameManager = templates.Game;
        loader.soundManager = templates.Sound;
        loader.activeUtility = templates.Utility;
        loader.screenManager = templates.Screen;
        loader.alertManager = templates.Alert;
        return obj;
    }

    /// <summary>
    /// The five values share one type, so the compiler would not notice two of them swapped. The
    /// order of the calls in Build must follow the order here.
    /// </summary>
    internal sealed record Templates(SceneObject Game, SceneObject Sound, SceneObject Utility, SceneObject Screen, SceneObject Alert)
    {
        public static Templates Build() => new(GameManager(), SoundManager(), ActiveUtility(), ScreenManager(), AlertManager());
    }

    /// <summary>
    /// Serves the managers that need neither children nor field values; the others have a builder
    /// of their own.
    /// </summary>
    private static SceneObject Template<T>(string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.AddComponent<T>();
        return obj;
    }

    /// <summary>
    /// Sets the parent before returning, so a caller can add a component to the new object in the
    /// same expression.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent);
        return obj;
    }
}
