namespace CasualHub.UI;

// Kept for layouts that name them; they carry no behaviour.
public sealed class UIData : UIParent { }
public sealed class UIDataItem : UIParent { }
public sealed class UIGame : UIParent { }
