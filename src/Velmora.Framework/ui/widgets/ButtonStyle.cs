using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// Greys a button's label out while the button is not interactable: checks once a second and switches
/// the label between its own colour and <see cref="txtDisableColor"/>.
/// </summary>
public class ButtonStyle : Behaviour
{
    public const float CheckInterval = 1f;

    public Color txtDisableColor = Color.black;
    public Color txtNormalColor;
    public bool lastState;
    public Button? button;
    public SymbolText? label;
    private Scheduler? scheduler;

    protected override void Start()
    {
        button = GetComponent<Button>();
        label = GetComponentInChildren<SymbolText>();
        if (button is null || label is null)
        {
            return;
        }
        txtNormalColor = label.color;
        lastState = button.interactable;
        scheduler = Scheduler.Get(this, -1, CheckInterval, Check).StartScheduler();
    }

    private void Check()
    {
        if (button is null || label is null || button.interactable == lastState)
        {
            return;
        }
        lastState = button.interactable;
        label.color = lastState ? txtNormalColor : txtDisableColor;
    }

    protected override void OnDestroy() => scheduler?.StopScheduler();
}
