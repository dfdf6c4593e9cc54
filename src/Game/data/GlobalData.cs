namespace Game;

// placeholder until the table records land
public partial class GlobalData : ContextObject { }
