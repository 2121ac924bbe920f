namespace Kelda.Game.Advertising;

/// <summary>The ELM SDK's notices about one video ad, each naming the ad's placement. They may arrive on any thread.</summary>
public interface IElmVideoAdListener
{
    void OnServerSuccess(string placement);
    void OnServerFailed(string placement, string error);
    void OnLoadSuccess(string placement);
    void OnLoadFailed(string placement, string error);
    void OnPlayStart(string placement);
    void OnPlayEnd(string placement);
    void OnPlayFailed(string placement, string error);
    void OnClick(string placement);
    void OnClose(string placement, ElmRewardInfo rewardInfo);
}
