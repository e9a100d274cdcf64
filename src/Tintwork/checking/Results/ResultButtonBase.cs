/*
 * Gives the result buttons one shared reaction to the check events of both the 2D and the 3D
 * stage, subscribed in Awake and dropped in OnDestroy.
 */
using Tintwork.EventChannels.Painting;

namespace Tintwork.UI;

/// <summary>A button of the result screens: its group unlocks whenever a check announces its result.</summary>
public abstract class ResultButtonBase : GroupButtonBase
{
    public Check3DEventChannel? _check3DEventChannel;
    public CheckEventChannel? _checkEventChannel;

    protected override void Awake()
    {
        base.Awake();
        if (_checkEventChannel is not null)
            _checkEventChannel.OnCheckStart += CheckEventChannelOnCheckStart;
        if (_check3DEventChannel is not null)
            _check3DEventChannel.OnCheckStart += CheckEventChannelOnCheckStart;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_checkEventChannel is not null)
            _checkEventChannel.OnCheckStart -= CheckEventChannelOnCheckStart;
        if (_check3DEventChannel is not null)
            _check3DEventChannel.OnCheckStart -= CheckEventChannelOnCheckStart;
    }

    /// <summary>
    /// Both channels call the override of the derived button, which has to call this base version
    /// or its group stays locked when a result arrives.
    /// </summary>
    public virtual void CheckEventChannelOnCheckStart(int percentage) => ActivateGroup();
}
