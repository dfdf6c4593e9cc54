using Game;

// Stand-ins for screens other subsystems build, found by class name; the game's own classes win when they exist.
// A namespace of their own, so that no test's "UIMercenaryPanel" means one of these by accident.
namespace Game.Tests.Ui.StandIns;

public class UIMercenaryPanel : UIPanel { }
