using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Tests.Foundation;

/// <summary>Finds a screen's controls the way a player names them: by the text key of their label, or by their name.</summary>
public static class Controls
{
    /// <summary>The active button under the root whose label shows the key's text; fails with the key when there is none.</summary>
    public static Button Labelled(SceneObject root, string key)
    {
        foreach (var label in root.Transform.SceneObject.GetComponentsInChildren<LocalizeText>())
        {
            if (label.stringReference != key || !label.SceneObject.ActiveInHierarchy) continue;
            var button = label.GetComponentInParent<Button>();
            if (button != null) return button;
        }
        throw new Xunit.Sdk.XunitException($"no button labelled \"{key}\" is showing under {root.Name}");
    }

    /// <summary>The active control of the type with the name under the root; fails with the name when there is none.</summary>
    public static T Named<T>(SceneObject root, string name) where T : Component
    {
        foreach (var c in root.GetComponentsInChildren<T>())
            if (c.SceneObject.Name == name && c.SceneObject.ActiveInHierarchy) return c;
        throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} \"{name}\" is showing under {root.Name}");
    }
}
