using System.Numerics;
using Microsoft.AspNetCore.Builder;
using Timberhush.DevServer;
using Timberhush.Engine;
using Timberhush.Services.Billing;

namespace Timberhush.Game.Tests.Scenes;

/// <summary>
/// Half an hour of game time in the real game scene under random input (stick, pointer, HUD buttons, walks
/// toward both areas' places and the gate, XP gains that reveal the gate, helpers hired, upgrades bought through
/// the panels' buttons, boosters taken, closed and ridden), with random saves and quits and restarts, purchases
/// answered at random, time skips, and remote values from the development server: nothing is logged as an
/// error, and at every frame the wood and the cash of both roads, the helpers, the gate and the boosters (less
/// what upgrades cost) add up.
/// </summary>
[Trait("Category", "EndToEnd")]
public class PlayThroughRandomTests : PlayThroughTestBase
{
    const float Dt = 1f / 30f;

    readonly Random random = new(6006);
    // the helper card's presses draw from their own stream, so the rest of the run plays as before
    readonly Random hiring = new(1313);
    // wood: logs held in the world and sold; cash: the wallet and what the road still owes, against what trucks paid
    int soldLogs;
    float paidCash, startCash, spentCash;
    int wood = -1;
    readonly HashSet<GameObject> flying = new(ReferenceEqualityComparer.Instance);
    readonly List<GameObject> landed = new();
    int restarts, saves, sales, reloads, purchases, skips, hires, upgrades;
    // what boosters gave: logs into storages and cash icons set off to the wallet
    int boosterLogs, boosterRewards;
    float boosterCash, played;

    /// <summary>Past this much play the tutorial is switched off, so the boosters come out.</summary>
    const float BoostersFrom = 8f * 60f;
    FirstArea? attached;
    SecondArea? second;
    int helperFrames;
    bool gatePaid;
    // the store's ledger outlives restarts, as its file does; the remote values come from a loopback server
    readonly PreferenceStore ledger = PreferenceStore.InMemory();
    WebApplication? remote;
    string? remoteAddress;

    protected override void OnHostStarted(EngineHost h)
    {
        if (remote == null)
        {
            remote = DevServerApp.Build(new DevServerOptions { Port = 0 });
            remote.StartAsync().GetAwaiter().GetResult();
            remoteAddress = DevServerApp.Address(remote);
        }
        h.GetSystem<BillingStore>().Ledger = ledger;
        h.GetSystem<WebClient>().ServiceAddress = remoteAddress;
        // the shell names the application; the configuration request carries it
        AppInfo.identifier = "com.timberhush.game";
        new GameObject("RemoteConfigLoader").AddComponent<RemoteConfigLoader>().waitTimer = 1f;
    }

    public override void Dispose()
    {
        base.Dispose();
        if (remote == null) return;
        remote.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)remote).Dispose();
    }

    [Fact]
    public void Thirty_minutes_of_random_play_with_saves_and_restarts_log_no_error_and_lose_no_wood_or_cash()
    {
        host.StepFrames(1);
        Attach();
        startCash = Wallet;
        float end = 30f * 60f;
        played = 0f;
        while (played < end)
        {
            float hold = 0.3f + (float)random.NextDouble() * 2.5f;
            Decide();
            for (float t = 0f; t < hold && played < end; t += Dt, played += Dt)
            {
                host.StepFrames(1, Dt);
                Check();
                AnswerOffer();
            }
            double roll = random.NextDouble();
            if (roll < 0.02) Restart();
            else if (roll < 0.05) Save();
        }
        // a cancelled or declined dialog is the store's own error line, not the game's
        Assert.True(Errors() == PurchaseFailures(), ErrorText());
        Assert.True(restarts > 3 && saves > 5, restarts + " restarts, " + saves + " saves");
        Assert.True(wood > 0, "no wood was ever made");
        Assert.True(sales > 0, "no load was ever sold");
        Assert.True(purchases > 3 && skips > 3, purchases + " purchases, " + skips + " skips");
        Assert.True(hires > 0, "no helper was hired");
        Assert.True(helperFrames > 0, "no helper ever carried a log: " + hires + " hires; " + string.Join(", ", EngineObject.FindObjectsOfType<AiHelperFullCircuitDelivery>().Select(h => h.saveKey + " bought " + h.IsPurchased + " route " + h.currentRouteIndex + " at " + h.transform.position)) + " " + Parts());
        Assert.True(gatePaid, "nothing was ever paid into the gate");
        Assert.True(upgrades > 10, upgrades + " upgrades bought");
        Assert.True(Prefs.HasKey(RemoteConfigLoader.CustomerUserIdKey), "no remote values were fetched");
        Assert.True(boosterRewards > 2 && (boosterLogs > 0 || boosterCash > 0f), boosterRewards + " booster rewards, " + boosterLogs + " logs, " + boosterCash + " cash");
    }

    int PurchaseFailures()
    {
        lock (logLines) return logLines.Count(l => l.Level >= LogLevel.Error && l.Text.Contains("Purchase failed: ", StringComparison.Ordinal));
    }

    void Attach()
    {
        attached = Area;
        second = SecondArea.Find();
        Action<Truck, float> paid = (truck, cash) =>
        {
            soldLogs += truck.currentLogs;
            paidCash += cash;
            sales++;
        };
        Area.road.Trucks.LoadPaid += paid;
        if (second != null) second.road.Trucks.LoadPaid += paid;
        flying.Clear();
        var boosters = Area.boosters!;
        boosters.wood.LogsGiven += n => boosterLogs += n;
        boosters.cash.CashSent += v => boosterCash += v;
    }

    void Restart()
    {
        int before = Wood();
        float cash = Wallet + Owed();
        string was = Parts();
        QuitAndRestart();
        restarts++;
        Attach();
        Assert.True(before == Wood(), "wood " + before + " came back as " + Wood() + ": " + was + " -> " + Parts());
        Assert.Equal(cash, Wallet + Owed(), 1);
    }

    void Save()
    {
        host.RaisePause(true);
        host.StepFrames(1, Dt);
        host.RaisePause(false);
        saves++;
        Check();
    }

    // Invariants ----------------------------------------------------------------------------------

    /// <summary>Logs in the world (storages and stacks, belts, trucks not yet paid) plus the logs sold.</summary>
    int Wood()
    {
        var a = Area;
        int trucks = 0;
        foreach (var truck in EngineObject.FindObjectsOfType<Truck>()) trucks += truck.UnpaidLogs;
        // the cash pile keeps itself out of the ledger: its notes are no wood
        return StorageBase.CountAll() + BeltLedger.CountOnBelts() + trucks + soldLogs - boosterLogs;
    }

    string Parts()
    {
        var a = Area;
        var parts = new List<string>();
        foreach (var s in LogLedger.Current!.Storages) if (s != null) parts.Add(s.saveKey + "=" + s.LogCount + (s.isCollecting ? "*" : ""));
        parts.Add("belt=" + BeltLedger.CountOnBelts());
        foreach (var truck in EngineObject.FindObjectsOfType<Truck>()) parts.Add("truck=" + truck.CurrentLogs + (truck.IsPaid ? "p" : ""));
        parts.Add("sold=" + soldLogs);
        parts.Add("from boosters=" + boosterLogs);
        return string.Join(" ", parts);
    }

    /// <summary>Cash earned and not yet in the wallet (both piles, the flying icons), and cash paid into the gate.</summary>
    float Owed()
    {
        float owed = Area.road.Pile.PileValue + Area.road.Pile.OwedValue + Area.road.Icons.OwedValue;
        if (second == null) return owed;
        owed += second.road.Pile.PileValue + second.road.Pile.OwedValue;
        if (!ReferenceEquals(second.road.Icons, Area.road.Icons)) owed += second.road.Icons.OwedValue;
        return owed + (float)second.gate.unlockProgress.ToDouble();
    }

    /// <summary>The wood grows by the bricks that landed in the vacuum this frame, and the cash matches the pay.</summary>
    void Check()
    {
        if (!ReferenceEquals(Area, attached))
        {
            // the level's next-level button reloaded the scene: its first frame loads everything back
            host.StepFrames(1, Dt);
            reloads++;
            Attach();
        }
        int landedNow = CountLanded();
        int now = Wood();
        if (now != wood + landedNow && wood >= 0)
            Assert.Fail("wood went from " + wood + " to " + now + " with " + landedNow + " bricks landed at frame " + Time.frameCount + ": " + Parts());
        wood = now;
        if (second != null && second.gate.unlockProgress.ToDouble() > 0) gatePaid = true;
        foreach (var s in LogLedger.Current!.Storages)
            if (s is IHelper && s.LogCount > 0) { helperFrames++; break; }
        if (MathF.Abs(Wallet + Owed() + spentCash - startCash - paidCash - boosterCash) >= 0.5f)
            Assert.Fail("cash " + Wallet + " + owed " + Owed() + " + spent " + spentCash + " against " + startCash + " + paid " + paidCash + " + boosters " + boosterCash + " at " + Time.time);
    }

    /// <summary>Bricks that were flying into a vacuum and have now gone back to the pool (each became a log).</summary>
    int CountLanded()
    {
        landed.Clear();
        foreach (var go in flying)
            if (go == null || !go.activeSelf) landed.Add(go!);
        foreach (var go in landed) flying.Remove(go);
        foreach (var go in Area.bricks.BrickPool)
        {
            if (go == null || !go.activeSelf) continue;
            var brick = go.GetComponent<Brick>();
            if (brick == null) continue;
            if (brick.IsSucking) flying.Add(go);
            else flying.Remove(go);
        }
        return landed.Count;
    }

    // Random input --------------------------------------------------------------------------------

    void Decide()
    {
        var a = Area;
        var hud = a.hud!;
        if (a.level != null && a.level.clearedPanel!.activeInHierarchy && random.NextDouble() < 0.5) { Click(a.level.finishButton!); return; }
        if (a.level != null && a.level.endScreen!.activeInHierarchy) { Click(a.level.nextButton!); return; }
        // the panels work seated or walking
        if (random.NextDouble() < 0.04) { Upgrade(); return; }
        double roll = random.NextDouble();
        if (GameManager.isIn)
        {
            if (roll < 0.1 && hud.getUpButton.gameObject.activeInHierarchy) { ReleaseInput(); Click(hud.getUpButton); return; }
            if (roll < 0.25)
            {
                var tool = random.Next(2) == 0 ? hud.vacuumButton : hud.bladeButton;
                if (tool.gameObject.activeInHierarchy) { ReleaseInput(); Click(tool); return; }
            }
            // steer toward a spot of the field, the pointer held or not
            float half = a.layout.lineWidth * 0.5f;
            var spot = new Vector3(((float)random.NextDouble() * 2f - 1f) * half, 0f, a.layout.fieldStart.Z + (float)random.NextDouble() * 7f);
            Steer(a.rig.Head.transform.position, spot);
            Input.FeedMousePosition(FieldPoint);
            Input.FeedMouseButton(0, random.NextDouble() < 0.7);
            return;
        }
        Input.FeedMouseButton(0, false);
        if (played > BoostersFrom) Tutorial.tutorialEnabled = false;
        if (UseBooster(a, roll)) return;
        if (roll < 0.6)
        {
            var panels = a.panels!;
            var places = new List<Transform> { a.rig.SeatTrigger.transform, a.rig.Storage.transform, a.machine.input.transform, a.machine.output.transform, a.road.Storage.transform, a.road.Pile.transform, a.rig.PutBack.transform,
                panels.sharedInput.transform, panels.lines[0].output.transform, panels.lines[1].output.transform };
            if (second != null)
            {
                var b = second;
                places.AddRange(new[] { b.gate.transform, b.gate.transform, b.rig.SeatTrigger.transform, b.rig.Storage.transform, b.machine.input.transform, b.machine.output.transform, b.road.Storage.transform, b.road.Pile.transform });
            }
            Steer(PlayerTransform.position, places[random.Next(places.Count)].position);
        }
        else if (roll < 0.9)
        {
            double angle = random.NextDouble() * Math.PI * 2;
            Input.FeedAxis("Horizontal", (float)Math.Cos(angle));
            Input.FeedAxis("Vertical", (float)Math.Sin(angle));
        }
        else if (roll < 0.95)
        {
            // a click somewhere on the screen: on an open upgrade card it may buy something
            Spending(() =>
            {
                Input.FeedMousePosition(new Vector2((float)random.NextDouble() * Screen.width, (float)random.NextDouble() * Screen.height));
                Input.FeedMouseButton(0, true);
                host.StepFrames(1, Dt);
                Input.FeedMouseButton(0, false);
            });
        }
        else if (roll < 0.965) Buy();
        else if (roll < 0.975) Skip();
        else if (roll < 0.99) Hire();
        else if (roll < 0.995) hud.manager.AddXP(60f);
        else ReleaseInput();
    }

    /// <summary>Opens a panel, presses one of its rows' buttons (given the cash now and then) and closes it; what it cost leaves the account.</summary>
    void Upgrade()
    {
        ReleaseInput();
        var p = Area.panels!;
        if (random.NextDouble() < 0.5)
        {
            Config.AddCash(5000);
            paidCash += 5000;
            Area.hud!.manager._capsules++;
        }
        var (open, close, card) = random.Next(3) switch
        {
            0 => (p.openBlade, p.closeBlade, p.bladeCard),
            1 => (p.openBuild, p.closeBuild, p.buildCard),
            _ => (p.openPlayer, p.closePlayer, p.playerCard),
        };
        Click(open);
        var shown = new List<Button>();
        foreach (var row in card.GetComponentsInChildren<UIContent>())
            foreach (var b in row.buttons)
                if (b.buttonObj != null && b.buttonObj.gameObject.activeInHierarchy && b.type != UIContent.ButtonType.Max) shown.Add(b.buttonObj);
        // mostly a press that buys, now and then one that cannot
        var ready = shown.FindAll(b => b.interactable);
        if (ready.Count > 0 && random.NextDouble() < 0.8) shown = ready;
        if (shown.Count > 0)
        {
            var button = shown[random.Next(shown.Count)];
            if (button.interactable) upgrades++;
            Spending(() => Click(button));
        }
        Click(close);
    }

    /// <summary>Runs <paramref name="act"/>; cash that left the wallet and the road's account meanwhile (not paid by a truck) was spent.</summary>
    void Spending(Action act)
    {
        float held = Wallet + Owed(), paid = paidCash;
        act();
        float lost = held + (paidCash - paid) - (Wallet + Owed());
        if (lost > 0.01f) spentCash += lost;
    }

    /// <summary>
    /// The helper card opened from its HUD button, one of its rows' buttons pressed (a buy mostly, given its
    /// cash) and closed; what it cost leaves the account.
    /// </summary>
    void Hire()
    {
        ReleaseInput();
        var panels = EngineObject.FindObjectsOfType<UpgradeHelpersMachineUIPanel>();
        var open = EngineObject.FindObjectsOfType<Button>().Find(b => b.name == "HelpersButton");
        if (panels.Count == 0 || open == null) return;
        var host = panels[0].gameObject;
        var close = host.GetComponentsInChildren<Button>(true).First(b => b.name == "CloseButton");
        // paid for, so the hires do not starve the gate of its deposit
        Config.AddCash(8000);
        paidCash += 8000;
        Click(open);
        var shown = new List<UIContent.ButtonWithPrice>();
        foreach (var row in host.GetComponentsInChildren<HelperUIContent>())
            foreach (var b in row.buttons)
                if (b.buttonObj != null && b.buttonObj.gameObject.activeInHierarchy && b.type != UIContent.ButtonType.Max) shown.Add(b);
        var buys = shown.FindAll(b => b.type == UIContent.ButtonType.Purchase && b.buttonObj!.interactable);
        if (buys.Count > 0 && hiring.NextDouble() < 0.7) shown = buys;
        if (shown.Count > 0)
        {
            var pick = shown[hiring.Next(shown.Count)];
            if (pick.type == UIContent.ButtonType.Purchase && pick.buttonObj!.interactable) hires++;
            Spending(() => Click(pick.buttonObj!));
        }
        Click(close);
    }

    /// <summary>An open offer is taken by ticket or video, or closed, as soon as it opens.</summary>
    void AnswerOffer()
    {
        var b = Area.boosters!;
        BoosterPanel? open = null;
        if (b.woodPanel.ui.gameObject.activeInHierarchy) open = b.woodPanel;
        else if (b.cashPanel.ui.gameObject.activeInHierarchy) open = b.cashPanel;
        else if (b.hoverboardPanel.ui.gameObject.activeInHierarchy) open = b.hoverboardPanel;
        if (open == null) return;
        double pick = random.NextDouble();
        if (pick < 0.55)
        {
            if (Config.CURRENT_TICKETS < 1) Config.AddTickets(1);
            Click(open.ticketButton);
            boosterRewards++;
        }
        else if (pick < 0.7 && open.adButton.gameObject.activeInHierarchy) Click(open.adButton);
        else Click(open.closeButton);
        Check();
    }

    /// <summary>Now and then the player walks onto a shown booster and stops there.</summary>
    bool UseBooster(FirstArea a, double roll)
    {
        var b = a.boosters!;
        if (roll >= 0.05) return false;
        BoosterBase? shown = null;
        foreach (var booster in b.All)
            if (booster.IsActive && random.NextDouble() < 0.6) shown = booster;
        if (shown == null) return false;
        // walk there, checking every frame, and stand still on it
        var target = shown.transform.position;
        for (float t = 0f; t < 8f && Flat(PlayerTransform.position - target) > 0.5f; t += Dt, played += Dt)
        {
            Steer(PlayerTransform.position, target);
            host.StepFrames(1, Dt);
            Check();
        }
        ReleaseInput();
        return true;
    }

    /// <summary>A random product, the dialog answered at random.</summary>
    void Buy()
    {
        var store = host.GetSystem<BillingStore>();
        store.AutoAnswer = (DialogAnswer)random.Next(3);
        var product = ShopCatalogue.Products[random.Next(ShopCatalogue.Products.Length)];
        Managers.InAppPurchase.Instance!.BuyProduct(product.Kind, product.Id);
        purchases++;
    }

    /// <summary>A time skip from the shop; what it sold and paid joins the road's account.</summary>
    void Skip()
    {
        if (Config.CURRENT_GEMS < ShopCatalogue.Skip2hGems) Config.AddGems(ShopCatalogue.Skip2hGems);
        float[] durations = { 1800f, 3600f, 7200f };
        var result = InAppMediator.instance!.TimeSkipFor(ShopCatalogue.Skip30Gems, 30, durations[random.Next(3)]);
        soldLogs += result.SoldLogs;
        paidCash += result.PaidCash;
        skips++;
    }
}
