/*
 * Finds the enclosing UICtrlBase when it starts, throws if there is none, and wires the button's
 * click to GameUIManager.CloseUI.
 */
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>Makes the button on its object close the screen whose view holds it.</summary>
public sealed class UICloseBinding : Behaviour
{
    public UICtrlBase? panel;
    public Button? button;

    protected override void Start()
    {
        panel = GetComponentInParent<UICtrlBase>();
        if (panel is null)
        {
            throw new InvalidOperationException("此组件需置于UICtrlBase内");
        }
        button = GetComponent<Button>();
        button?.onClick.AddListener(() =>
        {
            // Read at the click, not at start; a view without a screen ignores the click.
            if (panel.screenBase is { } screen)
            {
                GameUIManager.Instance.CloseUI(screen);
            }
        });
    }
}
