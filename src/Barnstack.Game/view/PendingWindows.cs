namespace Barnstack.Game;

// Bare stand-ins until the windows land in ui/: they only carry what the scene calls.
// Delete this file when ui/ defines NewFloorWindow and NewWorldWindow.

/// <summary>Announces a floor that has just become available.</summary>
public sealed class NewFloorWindow : BaseWindowWrapper<NewFloorWindow>
{
    public RefFloor? refFloor;
    public int floorID;

    public void SetData(RefFloor _refFloor, int _floorID)
    {
        refFloor = _refFloor;
        floorID = _floorID;
    }
}

/// <summary>Shown while the camera looks at the portal to the next world.</summary>
public sealed class NewWorldWindow : BaseWindowWrapper<NewWorldWindow>
{
}
