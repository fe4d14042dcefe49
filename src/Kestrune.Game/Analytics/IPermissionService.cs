namespace Kestrune.Analytics;

/// <summary>A consent the player grants before analytics starts; the game asks for none.</summary>
public interface IPermissionService
{
    Task RequestPermissionAsync();
}
