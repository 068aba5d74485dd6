// The money rules of the game, as pure functions of stored state and input.
// A store applies them inside its transaction, so a check and the write it allows cannot be split.
//
// Both balances of a session are the server's: a human's account, or the bot's
// session balance. A member's stake is the bid it submitted itself and that has not
// settled; a report settles it once, moving coins zero-sum by at most that stake.

export const STARTING_COINS = 5000;
export const NEW_PLAYER_BONUS = 10000;
export const AD_REWARD = 1000;
export const MAX_COINS = Number.MAX_SAFE_INTEGER;
export const HOUR_MS = 3600_000;
export const DAY_MS = 86_400_000;

// The calendar day (UTC) of a time, as whole days since 1970.
export function utcDay(now) {
  return Math.floor(now / DAY_MS);
}

export function refusal(reason, extra) {
  return { ok: false, reason, ...extra };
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

// The daily reward pays the amount of the claimed day from the server's own table,
// once per account per calendar day (UTC) of the server's clock.
export function checkDailyReward(account, amount, claimedToday) {
  if (!account) return refusal('no such account');
  if (claimedToday) return refusal("Today's reward was already collected");
  if (account.coins + amount > MAX_COINS) return refusal('balance out of range');
  return { ok: true, change: amount };
}

// A bet names the stake of the next round: it cannot exceed either side's balance, as the server holds them.
export function checkBet(balance, opponentCoins, bid) {
  if (bid > balance) return refusal('bid above the balance');
  if (bid > opponentCoins) return refusal("bid above the opponent's balance");
  return { ok: true };
}

// A report gives both balances after a round. It is judged against the server's
// figures: the reporter's balance moves by the claimed change, by at most its own
// stake, and the opponent's by the same amount the other way. A report that leaves the reporter's
// balance as the server holds it settles nothing (the result screens repeat the
// last report after an ad), so it is accepted as it stands.
export function judgeReport({ balance, opponentCoins, stake }, { coins1, coins2, bid }) {
  const change = coins1 - balance;
  if (change === 0) return { ok: true, change: 0, repeat: true };
  if (stake === null) return refusal('no bid of yours is waiting to be settled');
  if (bid !== stake) return refusal('the bid is not the one you submitted');
  if (Math.abs(change) > bid) return refusal('balance moved by more than the bid');
  if (coins2 - opponentCoins !== -change) return refusal("the opponent's balance does not move the other way");
  if (change > opponentCoins) return refusal("bid above the opponent's balance");
  return { ok: true, change };
}

// A bot session is decided by the client alone, so what it can win is bounded: no
// round settles faster than a round can be played, and an account's net winnings
// from bots in any hour stay under a cap.
export function checkBotWin({ change, stakeAt, now, minRoundMs, wonInLastHour, perHour }) {
  if (change <= 0) return { ok: true };
  if (now - stakeAt < minRoundMs) return refusal('the round was settled faster than it can be played');
  if (wonInLastHour + change > perHour) return refusal('hourly winnings from bots reached');
  return { ok: true };
}

// In a pair the round settles when the two members' claimed changes mirror each other.
export function claimsAgree(mine, theirs) {
  return mine === -theirs;
}

// What a leaver forfeits: its own stake of the round in play, never more than it
// holds nor than the receiver can hold, and nothing when it claims the win (a claim
// the server cannot check must not take coins from another account). Leaving
// between rounds (no stake) moves nothing.
export function forfeit(stake, leaverCoins, receiverCoins, win) {
  if (win || stake === null) return 0;
  const room = MAX_COINS - receiverCoins;
  return Math.max(0, Math.min(stake, leaverCoins, room));
}
