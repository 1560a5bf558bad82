/*
 * Rebuilds a row of character models when the text changes: UpdateText destroys the old models,
 * asks the shared character set for new ones and spaces them along the parent's x axis.
 */
using System.Numerics;
using SambraRace.Engine.Core;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>A 3D text built from one model per character, centred on its parent.</summary>
public sealed class VolumetricText : Behaviour
{
    public string lastText = "";
    public List<SceneObject> chars = new();
    public Transform? textParent;
    public float space = 1f;

    public void UpdateText(string text)
    {
        if (text == lastText) return;
        lastText = text;
        foreach (var c in chars) SceneObject.Destroy(c);
        chars.Clear();
        var set = volumetricTextccontroller.Instance;
        if (set == null) return;
        foreach (char ch in text)
        {
            var made = set.GetVolumetricChar(ch);
            if (made == null) continue;
            made.Transform.SetParent(textParent ?? Transform, false);
            made.Transform.LocalRotation = Quaternion.Identity;
            made.Transform.LocalScale = Vector3.One;
            chars.Add(made);
        }
        int n = chars.Count;
        // The integer n / 2 centres both cases: 3 models start at -1 and end at 1, 4 start at -1.5
        // and end at 1.5. Characters without a model are not counted, so they leave no gap.
        float first = (n % 2 == 0 ? 0.5f : 0f) - n / 2;
        for (int i = 0; i < n; i++) chars[i].Transform.LocalPosition = Vector3.UnitX * (space * (first + i));
    }
}
