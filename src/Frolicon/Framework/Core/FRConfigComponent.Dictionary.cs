/*
 * Loads a localisation dictionary for the component and tells listeners when its texts are in
 * place. LoadDictionary subscribes the two result handlers, counts the request and passes the
 * component as user data; that reference later lets the handlers recognise their own results and
 * lets ReplacingHelper decide whether to clear old texts. Both handlers end in EndLoad, which
 * counts down and, at zero, announces a success and removes the subscriptions. The counter and the
 * success flag are shared by the requests that overlap.
 */
using Frolicon.AppFramework;

namespace Frolicon.Framework;

public partial class FRConfigComponent
{
    /// <summary>
    /// Raised before each read starts and lowered once per reported result; the subscriptions are
    /// kept while it is above zero.
    /// </summary>
    private int pendingDictionaryLoads;
    private bool dictionaryLoadedSinceAnnounce;

    /// <summary>
    /// Loads the dictionary of the current language and announces it with "Language" on channel 90000.
    /// The old texts are dropped only once the new dictionary has arrived, so a failed load leaves the
    /// game readable; loads asked for while one is pending share its subscriptions and one announcement.
    /// </summary>
    public void LoadDictionary(string dictionaryName)
    {
        // Both services are fetched before anything changes, so a missing one throws with the
        // counter and subscriptions untouched.
        var localization = FRGameEntryBase.Localization ?? throw new InvalidOperationException("The localisation service is not registered.");
        var events = FRGameEntryBase.Event ?? throw new InvalidOperationException("The event service is not registered.");
        if (!events.Check(LoadDictionarySuccessEventArgs.EventId, OnLoadDictionarySuccess))
            events.Subscribe(LoadDictionarySuccessEventArgs.EventId, OnLoadDictionarySuccess);
        if (!events.Check(LoadDictionaryFailureEventArgs.EventId, OnLoadDictionaryFailure))
            events.Subscribe(LoadDictionaryFailureEventArgs.EventId, OnLoadDictionaryFailure);

        var asset = FRAssetUtility.GetDictionaryAsset(dictionaryName, FRLoadType.Json);
        FRDebug.Log(asset, "FFCC00");
        // Counted before ReadData, so a result reported during that call still finds its request
        // in the counter.
        pendingDictionaryLoads++;
        var manager = localization.Manager;
        // The type test keeps repeated loads from wrapping the wrapper again.
        if (manager.Helper is not ReplacingHelper) manager.SetLocalizationHelper(new ReplacingHelper(manager.Helper));
        localization.ReadData(asset, this);
    }

    private void OnLoadDictionarySuccess(object? sender, GameEventArgs e)
    {
        var args = (LoadDictionarySuccessEventArgs)e;
        // The event also reports loads started elsewhere; counting those would end the batch too
        // early.
        if (!ReferenceEquals(args.UserData, this)) return;
        // Must be set before EndLoad, which reads it when this was the last pending load.
        dictionaryLoadedSinceAnnounce = true;
        EndLoad();
        FRDebug.Info("Load dictionary '" + args.DictionaryAssetName + "' OK.", "3CE310");
    }

    private void OnLoadDictionaryFailure(object? sender, GameEventArgs e)
    {
        var args = (LoadDictionaryFailureEventArgs)e;
        if (!ReferenceEquals(args.UserData, this)) return;
        EndLoad();
        FRDebug.Error("Can not load dictionary '" + args.DictionaryAssetName + "' from '" + args.DictionaryAssetName +
                      "' with error message '" + args.ErrorMessage + "'.");
    }

    // Requests made while one is pending are answered together: one announcement once the last reports.
    private void EndLoad()
    {
        // With two loads pending, a success takes 2 to 1 and returns; a failure then takes 1 to 0
        // and the single announcement still goes out.
        if (--pendingDictionaryLoads > 0) return;
        pendingDictionaryLoads = 0;
        if (dictionaryLoadedSinceAnnounce)
        {
            dictionaryLoadedSinceAnnounce = false;
            FRNotification.Push(this, FRConstant.Notification.EID_UI_BASE, FRConstant.Notification.LANGUAGE);
        }
        var events = FRGameEntryBase.Event;
        if (events is null) return;
        if (events.Check(LoadDictionarySuccessEventArgs.EventId, OnLoadDictionarySuccess))
            events.Unsubscribe(LoadDictionarySuccessEventArgs.EventId, OnLoadDictionarySuccess);
        if (events.Check(LoadDictionaryFailureEventArgs.EventId, OnLoadDictionaryFailure))
            events.Unsubscribe(LoadDictionaryFailureEventArgs.EventId, OnLoadDictionaryFailure);
    }

    /// <summary>Drops the loaded texts right before a dictionary of this component is parsed.</summary>
    private sealed class ReplacingHelper(DefaultLocalizationHelper inner) : DefaultLocalizationHelper
    {
        /// <summary>
        /// The remaining overrides hand over to the wrapped helper, so its behaviour is kept apart
        /// from the clearing.
        /// </summary>
        public override Language SystemLanguage => inner.SystemLanguage;

        public override bool ReadData(LocalizationManager manager, string dictionaryAssetName, object dictionaryAsset, object? userData)
        {
            // Data read for another owner adds to the present texts instead of replacing them.
            if (userData is FRConfigComponent) manager.RemoveAllRawStrings();
            return inner.ReadData(manager, dictionaryAssetName, dictionaryAsset, userData);
        }

        public override bool ParseData(LocalizationManager manager, string dictionaryString, object? userData) =>
            inner.ParseData(manager, dictionaryString, userData);

        public override bool ParseData(LocalizationManager manager, byte[] dictionaryBytes, int startIndex, int length, object? userData) =>
            inner.ParseData(manager, dictionaryBytes, startIndex, length, userData);
    }
}
