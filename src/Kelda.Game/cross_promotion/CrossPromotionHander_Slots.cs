using Kelda.Engine.UI;
using MyServerClient;
using Newtonsoft.Json;
using R3;

namespace Kelda.Game.CrossPromotion;

public static partial class CrossPromotionHander
{
    /// <summary>
    /// The random ranking key of a game: weight × (1 + 0.1 × counter^1.5) × a fresh draw in 0…1, so a game left out
    /// for a while climbs. A game without a weight ranks last of all.
    /// </summary>
    public static float GetOrder(string gameName) => Current.GetOrder(gameName);

    /// <summary>Records that the game was shown: its counter starts again at 0 and every other game's grows by 1.</summary>
    public static void UpdateAdOrder(string gameName) => Current.UpdateAdOrder(gameName);

    /// <summary>
    /// Fills one slot with picture <paramref name="index"/> of the game that ranks first and attaches its tap
    /// handler. With no game to show (nothing loaded yet, or no picture of that kind) the slot is hidden. Its
    /// shown state is otherwise left to whoever shows the screen.
    /// </summary>
    public static void SetCpImage(Image img, int index) => Current.SetCpImage(img, index);

    /// <summary>
    /// Fills a row of slots with picture <paramref name="index"/> of the games in ranked order, one game per slot;
    /// the slots beyond the games there are to show are hidden. A slot's tap handler also ends when it is disabled.
    /// </summary>
    public static void SetCpImage(IReadOnlyList<Image> imgs, int index) => Current.SetCpImage(imgs, index);

    internal sealed partial class Promoter
    {
        public float GetOrder(string gameName)
        {
            if (!idealProbDic.TryGetValue(gameName, out float p)) return float.MinValue;
            int c = adCounterDic.TryGetValue(gameName, out int counter) ? counter : 0;
            return (float)(p * (1 + 0.1 * Math.Pow(c, 1.5)) * random.NextDouble());
        }

        public void UpdateAdOrder(string gameName)
        {
            if (!adCounterDic.ContainsKey(gameName)) return;
            foreach (var name in adCounterDic.Keys.ToList()) adCounterDic[name] = name == gameName ? 0 : adCounterDic[name] + 1;
        }

        public void SetCpImage(Image img, int index)
        {
            ArgumentNullException.ThrowIfNull(img);
            var ranked = RankCandidates(index);
            if (ranked.Count == 0)
            {
                DropTap(img);
                img.SceneObject.SetActive(false);
                return;
            }
            Show(img, ranked[0], index, endsWhenDisabled: false);
        }

        public void SetCpImage(IReadOnlyList<Image> imgs, int index)
        {
            ArgumentNullException.ThrowIfNull(imgs);
            var ranked = RankCandidates(index);
            for (int i = 0; i < imgs.Count; i++)
            {
                var img = imgs[i];
                if (img is not { IsDestroyed: false }) continue;
                if (i >= ranked.Count)
                {
                    DropTap(img);
                    img.SceneObject.SetActive(false);
                    continue;
                }
                img.SceneObject.SetActive(true);
                Show(img, ranked[i], index, endsWhenDisabled: true);
            }
        }

        /// <summary>
        /// The games with picture <paramref name="index"/> loaded, this game excepted, highest key first (one draw
        /// each); games with equal keys keep their list order.
        /// </summary>
        private List<string> RankCandidates(int index)
        {
            if (cpData is null) return new List<string>();
            return cpData.Select(entry => entry.GameName).Distinct()
                .Where(name => name != GAME_NAME && cpSpriteDic.TryGetValue(name, out var pictures) && index >= 0 && index < pictures.Length && pictures[index] is not null)
                .Select(name => (name, key: GetOrder(name)))
                .ToList()
                .OrderByDescending(candidate => candidate.key)
                .Select(candidate => candidate.name)
                .ToList();
        }

        private void Show(Image img, string gameName, int index, bool endsWhenDisabled)
        {
            UpdateAdOrder(gameName);
            img.Sprite = cpSpriteDic[gameName][index];
            DropTap(img);
            var tap = img.SceneObject.GetComponent<CrossPromotionTap>() ?? img.SceneObject.AddComponent<CrossPromotionTap>();
            var taps = endsWhenDisabled ? tap.OnTap.TakeUntil(tap.OnDisable) : tap.OnTap;
            IDDic[img] = taps.Subscribe(_ => OnTap(gameName));
        }

        private void DropTap(Image img)
        {
            if (!IDDic.Remove(img, out var previous)) return;
            previous.Dispose();
        }

        /// <summary>Opens the game's store page, tells analytics, and reports the tap to the server when the entry asks for it.</summary>
        private void OnTap(string gameName)
        {
            var entry = cpData?.FirstOrDefault(e => e.GameName == gameName);
            if (entry is null) return;
            // The address came over the network: the platform opens web pages only and refuses anything else.
            Engine.Platform.OpenUrl(entry.JumpUrl);
            _taps.OnNext(gameName);
            if (!entry.Analyze) return;
            var report = new CrossPromotionSubmitFormat(0, Engine.Platform.DeviceUniqueIdentifier, GAME_NAME, gameName);
            ClientController.SendRequest(new MySocketRequest { REQUEST_ID = ClientController.PromotionTapId, REQUEST_CONTENT = JsonConvert.SerializeObject(report) });
        }
    }
}
