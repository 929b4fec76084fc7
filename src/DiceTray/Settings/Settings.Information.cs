using DiceTray.Layout;

namespace DiceTray.Settings;

// The information dialog of the automatic copy.
public sealed partial class Settings
{
    /// <summary>The dialog on the node "InfoModal"; a scene without it hides the information button.</summary>
    public InfoModal? infoModal;

    private bool HasInformationDialog => infoModal != null;

    private void FindInformationDialog() => infoModal = Scene.Find(InfoModal.NodeName)?.GetComponent<InfoModal>();

    private void ShowInformation(string title, string description) => infoModal?.Open(title, description);
}
