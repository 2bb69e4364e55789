-- The result screen: the score, the best score, the round history, the rewarded "+10 s" offer
-- and "Play again" (after an interstitial).

local Host = require "game.host"
local Save = require "game.save"

local Result = {}

Result.EXTRA_SECONDS = 10
Result.REWARD_TAG = "extra_time"

local function offerExtraTime(go, app, round)
  local more = Host.child(go, "More")
  if round.extraUsed then
    more:SetActive(false)
    return
  end
  app.onClick(go, "More", function()
    app.play("click")
    local sdk = Host.sdk
    if sdk:IsVideoLoadAd() then
      app.analytics("ad_rewarded_show", "placement", Result.REWARD_TAG)
      sdk:ShowGoogleVideoAds(Result.REWARD_TAG, function(tag)
        app.analytics("ad_rewarded_granted", "placement", tag)
        app.continueRound(Result.EXTRA_SECONDS)
      end)
    else
      app.analytics("ad_rewarded_unavailable", "placement", Result.REWARD_TAG)
      Host.text(go, "More/Label", "No ad right now")
    end
  end)
end

-- From the second round on, the result shows an interstitial once it is up.
local function interstitial(app, round)
  if round.number < 2 then return end
  Corvath.TimerManager.VPInvoke(1.0, "result", function()
    local sdk = Host.sdk
    if sdk:IsInterstLoadAd() then
      app.analytics("ad_interstitial_show", "placement", "between_rounds")
      sdk:ShowGoogleInterstAds(0, function() end)
    else
      app.analytics("ad_interstitial_unavailable", "placement", "between_rounds")
    end
    sdk:RequestInterstitial()
  end)
end

function Result.build(go, app, round)
  local s = round.scoring
  local newBest = Save.offerBest(s.score)
  local history = Save.addRound({
    score = s.score, combo = s.bestCombo, clears = s.clears, stars = s.stars,
    seconds = round.seconds, round = round.number, at = Host.util.GetTime(),
  }, round.saved)
  round.saved = true
  Host.text(go, "Panel/Score", tostring(s.score))
  Host.text(go, "Panel/Best", "Best: " .. Save.best() .. "   Rounds: " .. #history.rounds)
  Host.text(go, "Panel/Stats", string.format("Best combo x%d  -  %d clears  -  %d star plums", s.bestCombo, s.clears, s.stars))
  Host.child(go, "Panel/NewBest"):SetActive(newBest)
  offerExtraTime(go, app, round)
  app.onClick(go, "Again", function()
    app.play("click")
    app.startRound()
  end)
  interstitial(app, round)
end

return Result
