namespace Wyrmway.Framework.Core;

public static class VantorConstants
{
    /// <summary>Event names the framework listens to; nothing in the framework sends them.</summary>
    public static class Events
    {
        /// <summary>Payload: bool, sound on.</summary>
        public static readonly string SETTINGS_SOUND_STATE_CHANED = "SETTINGS_SOUND_STATE_CHANED";

        /// <summary>Payload: JobScene.</summary>
        public static readonly string ON_JOB_SCENE_CHANGE = "ON_JOB_SCENE_CHANGE";
    }
}
