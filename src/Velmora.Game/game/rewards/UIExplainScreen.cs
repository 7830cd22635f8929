using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The explanation dialog: a title and a text that the scroll area fits.</summary>
public sealed class UIExplainScreen(ScreenParameter? param) : ScreenBase<UIExplainScreenCtrl, UIExplainScreenParam>(param), IScreenSample
{
    /// <summary>The first explanation of the message table (the cash-out one), once the tables have arrived.</summary>
    public static ScreenSample Sample()
    {
        var row = GameConfigManager.HasInstance ? GameConfigManager.Instance.GetGameConfig<CMessageConfig>()?.MessageConfig.FirstOrDefault() : null;
        return new(null, new UIExplainScreenParam { title = row?.message_main ?? "说明", content = row?.message_txt ?? "" });
    }

    public override void OnLoadSuccessed() => RegisterScreenClose(ctrl?.btnClose);

    public override void OnInit()
    {
        if (param is not { } p || ctrl is not { } view)
        {
            return;
        }
        if (view.txtContent is { } content)
        {
            content.text = p.content;
            LayoutRebuilder.ForceRebuildLayoutImmediate(content.rectTransform!);
        }
        if (view.txtTitle is { } title)
        {
            title.text = p.title;
        }
    }
}
