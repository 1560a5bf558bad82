using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>On a rich text: a click on one of its links opens the link's id as a web address.</summary>
public sealed class LinkOpener : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData)
    {
        var text = GetComponent<UiText>();
        var link = text?.FindLinkAt(eventData.Position);
        if (link != null) WebAddress.Open(link.Id);
    }
}
