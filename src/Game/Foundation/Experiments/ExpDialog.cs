using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Ui;
using SambraRace.Platform.Core;
using ZOLV.Utils;

namespace ZOLV.AbTesting;

/// <summary>
/// The hidden tester dialog: an experiment name followed by the marker suffix forces variant "B",
/// followed by the suffix and "_c" forces "C".
/// </summary>
public sealed class ExpDialog : Behaviour
{
    private const string VariantCMark = "_c";

    public InputField? inputField;
    public SceneObject? errorIcon;
    public SceneObject? tickIcon;
    public string expName = "";

    protected override void Start() => inputField?.OnEndEdit.AddListener(DoneButtonTapped);

    public void DoneButtonTapped(string name)
    {
        _ = name; // the field is read instead
        errorIcon?.SetActive(false);
        tickIcon?.SetActive(false);
        expName = (inputField?.Text ?? "").Trim();
        // Only testers know the marker; it is a setting so that a build can choose its own.
        string markerSuffix = PlatformServices.Current.Settings.TesterMarkerSuffix;

        string variant;
        string suffix;
        if (expName.EndsWith(markerSuffix + VariantCMark, StringComparison.Ordinal))
        {
            variant = RemoteConfigHandler.VariantC;
            suffix = markerSuffix + VariantCMark;
        }
        else if (expName.EndsWith(markerSuffix, StringComparison.Ordinal))
        {
            variant = RemoteConfigHandler.VariantB;
            suffix = markerSuffix;
        }
        else
        {
            errorIcon?.SetActive(true);
            return;
        }
        expName = expName[..expName.LastIndexOf(suffix, StringComparison.Ordinal)];

        var match = Array.Find(RemoteConfigHandler.Experiments, e => string.Equals(e, expName, StringComparison.OrdinalIgnoreCase));
        if (match == null) return;
        tickIcon?.SetActive(true);
        var handler = RemoteConfigHandler.Instance;
        if (handler != null) Prefs.SetString(handler.GetCurrentExperimentVariant(), RemoteConfigHandler.Unassigned);
        // Stored under the experiment's own key: a name typed in another case must still switch it.
        Prefs.SetString(match, variant);
        Printer.Print("Exp Changed: " + variant + ":" + match);
        SceneObject.SetActive(false);
    }
}
