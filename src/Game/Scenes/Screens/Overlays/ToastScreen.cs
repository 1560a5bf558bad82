/*
 * Builds the layer that holds the toasts and a ToastMessageManager with a start marker and two
 * templates, each of which calls Make when it is asked for a toast.
 */
using SambraRace.Engine.Core;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Overlays;

/// <summary>The toasts: their parent over every screen, the marker where a toast starts, and the two templates.</summary>
public static class ToastScreen
{
    public const string NoConnectionKey = "no_connection";

    public static ToastMessageManager Build(Transform canvas)
    {
        var parent = ObjectBuilder.Create("Toasts", canvas).FullRect();
        var marker = Widgets.Toast(parent.Transform, "Toast Start").Root;
        // The marker is built as a full toast but only its transform is handed on, so it stays
        // switched off.
        marker.SceneObject.SetActive(false);
        var manager = parent.Object.AddComponent<ToastMessageManager>();
        manager.messageParent = parent.Transform;
        manager.messageIntantiateTransform = marker;
        // Without a parent the toast goes under the Toasts layer; the null key gives it no preset
        // text, unlike the template below.
        manager.message = new Template<ToastMessage>("Toast", p => Make(p ?? parent.Transform, null));
        manager.noInternetMessage = new Template<ToastMessage>("No Internet Toast", p => Make(p ?? parent.Transform, NoConnectionKey));
        return manager;
    }

    private static ToastMessage Make(Transform parent, string? key)
    {
        var parts = Widgets.Toast(parent, "Toast", key);
        var toast = parts.Root.SceneObject.AddComponent<ToastMessage>();
        toast.canvasGroup = parts.Group;
        toast.messageText = parts.Message;
        return toast;
    }
}
