// Accounts: login with its token check, the new-player bonus, the ad reward, the daily reward, player data.
import { refusal, HOUR_MS } from './rules.js';
import { cleanName } from './validate.js';

// An event that names a player must name the one this connection is logged in as.
export function ownId(socket, id) {
  const bound = socket.data.accountId;
  if (!bound) return refusal('log in first');
  if (id !== bound) return refusal('this names another player');
  return null;
}

// New accounts per address in the last hour, so one client cannot farm starting coins and bonuses.
function creationLimit(clock, perHour) {
  const byAddress = new Map();
  const recent = (address) => {
    const since = clock.now() - HOUR_MS;
    const times = (byAddress.get(address) ?? []).filter((t) => t > since);
    if (times.length) byAddress.set(address, times);
    else byAddress.delete(address);
    return times;
  };
  return {
    allows: (address) => recent(address).length < perHour,
    count(address) { byAddress.set(address, [...recent(address), clock.now()]); },
  };
}

export function accountHandlers({ store, clock, config, hub, metrics }) {
  const creations = creationLimit(clock, config.newAccountsPerAddressPerHour);
  return {
    async ev_login(socket, { id, name, token }) {
      const bound = socket.data.accountId;
      if (bound && bound !== id) return refusal('this connection is logged in as another player');
      const address = socket.data.address;
      const result = await store.login({
        id, name: cleanName(name), token, allowTokenless: config.allowTokenless, allowCreate: creations.allows(address), now: clock.now(),
      });
      if (!result.ok) {
        if (result.reason.startsWith('too many new accounts')) metrics.add('accounts_refused_total');
        return result;
      }
      if (result.created) creations.count(address);
      if (!hub.bind(socket, result.account)) return refusal('the connection closed before the login was handled');
      return { ok: true, answer: { id, coins: result.account.coins, new_player: result.newPlayer } };
    },

    async ev_update_coins(socket, { id, coins }, form) {
      const wrong = ownId(socket, id);
      if (wrong) return wrong;
      const now = clock.now();
      return form === 'ev_update_coins_plus'
        ? store.grantAdReward({ id, coins, perHour: config.adRewardsPerHour, now })
        : store.grantBonus({ id, coins, now });
    },

    // The amount is the server's own for the claimed day, so a client that names another
    // day gets at most the largest amount, once a day.
    async ev_daily_reward(socket, { id, day }) {
      const wrong = ownId(socket, id);
      if (wrong) return wrong;
      const result = await store.grantDailyReward({ id, day, amount: config.dailyRewards[day - 1], now: clock.now() });
      return result.ok ? { ok: true, answer: { coins: result.coins } } : result;
    },

    async ev_player_data(socket, { id }) {
      const wrong = ownId(socket, id);
      if (wrong) return wrong;
      const account = await store.account(id);
      return account ? { ok: true, answer: { coins: account.coins } } : refusal('no such account');
    },
  };
}
