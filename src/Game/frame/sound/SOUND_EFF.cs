namespace Game.Frame.Sound;

/// <summary>Sound effects played by their member name.</summary>
public enum SOUND_EFF
{
    eff_bomb = 0,
    eff_combo_add = 1,
    eff_dead = 2,
    eff_dig = 3,
    eff_eat_prop = 4,
    eff_enemy02_attack = 5,
    eff_on_trap = 6,
    eff_rush = 7,
    eff_walk = 8,
    ui_btn_press = 9,
    ui_change = 10,
    ui_close_window = 11,
}

/// <summary>Music tracks declared by name; the game plays its tracks by clip name instead.</summary>
public enum SOUND_BGN
{
    bgm_home = 0,
    bgm_plane = 1,
}
