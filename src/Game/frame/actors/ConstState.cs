/*
 * Extends the inherited state names, so ConstState.FIGHT and ConstState.FIRST_WAIT are both
 * reachable through one class. The nested groups separate names only in source; their values
 * remain plain strings.
 */
namespace Game.Frame.Actors;

/// <summary>The game's further state names, with groups for the camera, the shooters and map tiles.</summary>
public class ConstState : BaseStatesName
{
    public const string FIRST_WAIT = "FIRST_WAIT";
    public const string FALL = "FALL";
    public const string FLICKER = "FLICKER";
    public const string BROKE = "BROKE";
    public const string LAND_DIG_DOWN = "LAND_DIG_DOWN";
    public const string LAND_JUDGE = "LAND_JUDGE";
    public const string BOSS = "BOSS";
    public const string UI_SHOW = "UI_SHOW";

    public class Camera
    {
        /// <summary>
        /// Same text as the inherited FREE, so either works as the key.
        /// </summary>
        public const string FREE = "FREE";
        public const string FOLLOW = "FOLLOW";
        public const string SHAKE = "SHAKE";
    }

    public class Shooter
    {
        public const string SHOOT = "SHOOT";
        public const string WAIT_NEXT_LOOP = "WAIT_NEXT_LOOP";
    }

    public class MapTile
    {
        public const string EXCHANGE = "EXCHANGE";
        public const string EXCHANGE_FAIL = "EXCHANGE_FAIL";
        /// <summary>
        /// Equal in text to Camera.SHAKE, so comparing strings cannot tell them apart.
        /// </summary>
        public const string SHAKE = "SHAKE";
    }
}
