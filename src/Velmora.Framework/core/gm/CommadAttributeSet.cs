namespace Velmora.Framework;

/// <summary>One declared parameter of a console command: its name and the control it gets.</summary>
public sealed record CommadAttributeSet(string name, EGMUIType type);
