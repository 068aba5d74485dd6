// The money rules of the game, as pure functions of stored state and input.
// A store applies them inside its transaction, so a check and the write it allows cannot be split.

export const STARTING_COINS = 5000;
export const NEW_PLAYER_BONUS = 10000;
export const AD_REWARD = 1000;
export const MAX_COINS = Number.MAX_SAFE_INTEGER;

export function refusal(reason) {
  return { ok: false, reason };
}

export function checkBonus(account, coins) {
  if (!account) return refusal('no such account');
  if (!account.bonusPending) return refusal('bonus already granted');
  if (coins !== account.coins + NEW_PLAYER_BONUS) return refusal('bonus must be the stored balance plus 10000');
  return { ok: true, change: NEW_PLAYER_BONUS };
}

export function checkAdReward(account, coins, rewardsInLastHour, perHour) {
  if (!account) return refusal('no such account');
  if (coins !== AD_REWARD) return refusal('the ad reward is 1000');
  if (rewardsInLastHour >= perHour) return refusal('ad reward limit reached');
  if (account.coins + AD_REWARD > MAX_COINS) return refusal('balance out of range');
  return { ok: true, change: AD_REWARD };
}

// A bet names the stake of the next round: it cannot exceed either side's balance.
export function checkBet(balance, opponentCoins, bid) {
  if (bid > balance) return refusal('bid above the balance');
  if (bid > opponentCoins) return refusal("bid above the opponent's balance");
  return { ok: true };
}

// A report gives both balances after a round: each side moves by at most the stake,
// and the stake was not above either side's balance before the round. The result
// screens repeat a report unchanged after an ad; a repeat is accepted as it stands.
export function checkReport(balance, opponentCoins, lastBid, { coins1, coins2, bid }) {
  if (coins1 === balance && coins2 === opponentCoins && bid === lastBid) return { ok: true, change: 0 };
  if (Math.abs(coins1 - balance) > bid) return refusal('balance moved by more than the bid');
  if (Math.abs(coins2 - opponentCoins) > bid) return refusal("opponent's balance moved by more than the bid");
  const stake = checkBet(balance, opponentCoins, bid);
  if (!stake.ok) return stake;
  return { ok: true, change: coins1 - balance };
}

// What a leaver forfeits: the session's last bid, never more than the leaver holds,
// and nothing when the leaver claims the win (a claim the server cannot check
// must not take coins from another account).
export function forfeit(lastBid, leaverCoins, receiverCoins, win) {
  if (win) return 0;
  const room = receiverCoins === null ? Infinity : MAX_COINS - receiverCoins;
  return Math.max(0, Math.min(lastBid, leaverCoins, room));
}
