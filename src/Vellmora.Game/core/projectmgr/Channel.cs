/*
 * Numbers the channels in platform ranges: Android below 100, iOS from 100, Windows from 200;
 * Unknown is the default value.
 */
namespace Core.ProjectMgr;

/// <summary>Distribution channels of the game's builds.</summary>
public enum Channel
{
    Unknown = 0,
    Android = 1,
    AndroidGooglePlay = 2,
    AndroidOppo = 10,
    AndroidVivo = 11,
    AndroidMi = 12,
    iOS = 100,
    iOSEnterprise = 101,
    iOSTestFlight = 102,
    Windows = 200,
    WindowsSteam = 201,
}
