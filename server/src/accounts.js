// Accounts: login with its token check, the new-player bonus, the ad reward, player data.
import { refusal } from './rules.js';
import { cleanName } from './validate.js';

// An event that names a player must name the one this connection is logged in as.
export function ownId(socket, id) {
  const bound = socket.data.accountId;
  if (!bound) return refusal('log in first');
  if (id !== bound) return refusal('this names another player');
  return null;
}

export function accountHandlers({ store, clock, config, hub }) {
  return {
    async ev_login(socket, { id, name, token }) {
      const bound = socket.data.accountId;
      if (bound && bound !== id) return refusal('this connection is logged in as another player');
      const result = await store.login({
        id, name: cleanName(name), token, allowTokenless: config.allowTokenless, now: clock.now(),
      });
      if (!result.ok) return result;
      hub.bind(socket, result.account);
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

    async ev_player_data(socket, { id }) {
      const wrong = ownId(socket, id);
      if (wrong) return wrong;
      const account = await store.account(id);
      return account ? { ok: true, answer: { coins: account.coins } } : refusal('no such account');
    },
  };
}
