namespace Game;

public enum GameStage { None = 0, FormationStage = 1, FightStage = 2 }

public enum RoleStatus { None = 0, Idle = 1, Patrol = 2, Jump = 3, Attack = 4, Skill = 5, ColdDown = 6 }

/// <summary>Only changes how a damage number is drawn.</summary>
public enum DamageType { NormalAttack = 0, Skill = 1 }

/// <summary>A skill record's Type.</summary>
public enum AttackEnum { Melee = 0, Range = 1 }

public enum MapSlotLayoutDirection { LeftToRight = 0, RightToLeft = 1 }
