namespace Velmora.Host.Native;

/// <summary>The SDK's toasts, drawn over the game.</summary>
public sealed class ToastHelper
{
    public void showToast(string content) => NativeUi.Toast(content ?? "");
}
