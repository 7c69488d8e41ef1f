using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The boot dialog: a message with a confirm and (unless single) a cancel button. It is a plain scene
/// object copied from its model, since it is needed before the form service has its tables.
/// </summary>
public class FRConfirmForm : Behaviour
{
    public Text? MessageText;
    public Text? ConfirmText;
    public Text? CancelText;
    private Action<bool>? m_OnClick;

    /// <summary>Buttons are wired on each copy, so a copy never calls back into its model.</summary>
    protected override void Awake()
    {
        ConfirmText?.Transform.Parent?.GetComponent<Button>()?.OnClick.AddListener(() => OnClick(true));
        CancelText?.Transform.Parent?.GetComponent<Button>()?.OnClick.AddListener(() => OnClick(false));
    }

    public void SetText(string message, string confirm, string cancel)
    {
        if (MessageText is not null) MessageText.Value = message;
        if (ConfirmText is not null) ConfirmText.Value = confirm;
        if (CancelText is not null) CancelText.Value = cancel;
    }

    public void InitForm(Action<bool> onClick) => InitForm(false, onClick);

    public void InitForm(bool isSingle, Action<bool> onClick)
    {
        var root = FRGameEntryBase.UI?.Transform.Find("UI Form Instances");
        if (root is not null)
        {
            Transform.SetParent(root, worldPositionStays: false);
            Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        CancelText?.Transform.Parent?.SceneObject.SetActive(!isSingle);
        // Alone, the confirm button sits in the middle; with the cancel button beside it, to the left.
        if (ConfirmText?.Transform.Parent is RectTransform confirm)
            confirm.AnchoredPosition = new System.Numerics.Vector2(isSingle ? 0 : -150, confirm.AnchoredPosition.Y);
        m_OnClick = onClick;
    }

    public bool IsSingle => CancelText?.Transform.Parent?.SceneObject.ActiveSelf != true;

    /// <summary>True once a button was pressed (the object goes at the end of the frame).</summary>
    public bool Closed { get; private set; }

    public void OnClick(bool isConfirm)
    {
        if (Closed) return;
        Closed = true;
        var callback = m_OnClick;
        m_OnClick = null;
        SceneObject.Destroy(SceneObject);
        callback?.Invoke(isConfirm);
    }
}

/// <summary>The progress form of the resource update: a description and a bar.</summary>
public class FRUpdateResourceForm : Behaviour
{
    public Text? m_DescriptionText;
    public Slider? m_ProgressSlider;

    public void SetProgress(float progress, string description)
    {
        if (m_DescriptionText is not null && !m_DescriptionText.SceneObject.ActiveSelf)
        {
            m_DescriptionText.SceneObject.SetActive(true);
            m_ProgressSlider?.SceneObject.SetActive(true);
        }
        if (m_ProgressSlider is not null) m_ProgressSlider.Value = progress;
        if (m_DescriptionText is not null) m_DescriptionText.Value = description;
    }
}
