// Game sessions: matching (with server bots), balance reports, leaving with its
// forfeit and push, reconnection, and the grace period of absent members.
//
// Each member of a session holds its own session key, a random secret that names
// the session and the member; it is the "id" of the match answer. A member is
// present while a connected socket is attached to its key. Presence, grace timers
// and searches live in memory; seats, stakes and balances are the store's record.
import crypto from 'node:crypto';
import { refusal } from './rules.js';
import { makeBot } from './bots.js';
import { createMatchmaker } from './matchmaking.js';
import { ownId } from './accounts.js';

const newKey = () => crypto.randomBytes(16).toString('base64url');

function matchAnswer(key, socket, me, opponent, isBot) {
  return {
    done: true,
    is_bot: isBot,
    id: key,
    socket_id: socket.id,
    player_1_coins: me.coins,
    player_2_coins: opponent.coins,
    player_1_id: me.id,
    player_2_id: opponent.id,
    player_1_name: me.name,
    player_2_name: opponent.name,
  };
}

export function createSessions({ store, clock, config, hub, log, random, track, metrics }) {
  const limits = { minRoundMs: config.minRoundMs, botWinningsPerHour: config.botWinningsPerHour };
  const attachedTo = new Map();
  const graceTimers = new Map();
  const matchmaker = createMatchmaker({
    clock,
    botWaitMs: config.botWaitMs,
    onPair: (a, b) => track(pair(a, b), 'pairing'),
    onBot: (a) => track(pairWithBot(a), 'bot pairing'),
  });

  function stopGrace(key) {
    const timer = graceTimers.get(key);
    if (timer !== undefined) clock.clearTimer(timer);
    graceTimers.delete(key);
  }

  function scheduleGrace(key, since) {
    stopGrace(key);
    const wait = Math.max(0, since + config.graceMs - clock.now());
    graceTimers.set(key, clock.setTimer(wait, () => {
      graceTimers.delete(key);
      track(expire(key), 'grace expiry');
    }));
  }

  // Presence lives in memory only: after a restart every member starts absent.
  function startAbsence(key) {
    attachedTo.delete(key);
    scheduleGrace(key, clock.now());
  }

  function attach(key, socket) {
    const previous = attachedTo.get(key);
    if (previous && previous !== socket) previous.data.attached.delete(key);
    stopGrace(key);
    if (!socket.connected) {
      startAbsence(key);
      return;
    }
    attachedTo.set(key, socket);
    socket.data.attached.add(key);
  }

  function detach(key) {
    stopGrace(key);
    attachedTo.get(key)?.data.attached.delete(key);
    attachedTo.delete(key);
  }

  async function expire(key) {
    if (attachedTo.has(key)) return;
    const seat = await store.seat(key);
    if (!seat || seat.session.endedAt !== null || seat.member.leftAt !== null) return;
    await leaveSeat(key, seat.member.accountId, false, 'forfeit_absent');
  }

  async function leaveSeat(key, accountId, win, reason) {
    const result = await store.leave({ key, accountId, win, now: clock.now(), reason });
    if (!result.ok) return result;
    detach(key);
    log.info('session left', {
      session: result.sessionId, account: accountId, reason, amount: result.amount, ended: result.ended,
    });
    if (result.receiver) {
      hub.emitTo(result.receiver.id, 'on_game_over', {
        done: true,
        amount: result.amount,
        player_1_name: result.leaver.name,
        player_2_name: result.receiver.name,
        current_bid: result.stake,
        player_1_id: result.leaver.id,
        player_2_id: result.receiver.id,
        player_1_win: result.win,
      });
    }
    return { ok: true };
  }

  async function pair(a, b) {
    const me = await store.account(a.accountId);
    const them = await store.account(b.accountId);
    const ka = newKey();
    const kb = newKey();
    const id = crypto.randomUUID();
    await store.createSession({
      id,
      members: [{ key: ka, accountId: me.id }, { key: kb, accountId: them.id }],
      now: clock.now(),
    });
    attach(ka, a.socket);
    attach(kb, b.socket);
    a.socket.emit('on_search_game', matchAnswer(ka, a.socket, me, them, false));
    b.socket.emit('on_search_game', matchAnswer(kb, b.socket, them, me, false));
    log.info('matched', { session: id, accounts: [me.id, them.id] });
  }

  async function pairWithBot(a) {
    const me = await store.account(a.accountId);
    const bot = makeBot(me.coins, random);
    const key = newKey();
    const id = crypto.randomUUID();
    await store.createSession({ id, bot, members: [{ key, accountId: me.id }], now: clock.now() });
    attach(key, a.socket);
    a.socket.emit('on_search_game', matchAnswer(key, a.socket, me, bot, true));
    log.info('matched with a bot', { session: id, account: me.id, bot: bot.name });
  }

  const handlers = {
    // The answer comes when a partner or a bot is found. A player still in a live
    // session leaves it first: a new search means the old game is given up.
    async ev_search_game(socket, { id, socket_id: socketId }) {
      const wrong = ownId(socket, id);
      if (wrong) return wrong;
      if (socketId !== socket.id) return refusal('"socket_id" is not this connection');
      const account = await store.account(id);
      if (account.coins <= 0) return refusal('no coins to play with');
      for (const key of await store.liveKeysOf(id)) await leaveSeat(key, id, false, 'forfeit_new_search');
      if (socket.connected) matchmaker.search({ accountId: id, socket });
      return { ok: true };
    },

    async ev_update_session(socket, value, form) {
      const accountId = socket.data.accountId;
      if (!accountId) return refusal('log in first');
      const now = clock.now();
      if (form === 'ev_update_session_report') {
        const result = await store.recordReport({
          key: value.session, accountId, coins1: value.coins_1, coins2: value.coins_2, bid: value.bid, now, limits,
        });
        if (!result.ok) metrics.add('reports_refused_total');
        if (result.disagreed) {
          metrics.add('report_disagreements_total');
          log.warn('reports disagree', { session_key: value.session, accounts: [accountId, result.disagreed] });
          hub.emitTo(result.disagreed, 'on_server_error', { message: result.reason });
        }
        return result;
      }
      return store.recordBet({ key: value.id, accountId, bid: value.bid, now });
    },

    async ev_game_over(socket, { id, win }) {
      const accountId = socket.data.accountId;
      if (!accountId) return refusal('log in first');
      return leaveSeat(id, accountId, win, 'forfeit_left');
    },

    // A session key re-attaches its session to a logged-in socket of its member, and
    // nothing else. The answer also carries the server's balances of both seats.
    async ev_reconnect(socket, { session }) {
      const bound = socket.data.accountId;
      if (!bound) return refusal('log in first');
      const seat = await store.seat(session);
      if (!seat || seat.session.endedAt !== null || seat.member.leftAt !== null) return refusal('no such live session');
      if (bound !== seat.member.accountId) return refusal('not a member of this session');
      attach(session, socket);
      const me = await store.account(bound);
      const opponent = seat.session.isBot ? seat.session.bot : seat.other && await store.account(seat.other.accountId);
      return {
        ok: true,
        answer: { id: session, socket_id: socket.id, player_1_coins: me.coins, player_2_coins: opponent?.coins ?? 0 },
      };
    },
  };

  return {
    handlers,
    // Runs after the socket's queued events: its search ends, its sessions start their grace.
    socketGone(socket) {
      matchmaker.cancelSocket(socket);
      for (const key of socket.data.attached) if (attachedTo.get(key) === socket) startAbsence(key);
      socket.data.attached.clear();
    },
    // After a start every live member is absent until it reconnects: its grace counts from the start.
    async restore() {
      const members = await store.liveMembers();
      for (const m of members) scheduleGrace(m.key, clock.now());
      return members.length;
    },
    stop() {
      matchmaker.clear();
      for (const key of [...graceTimers.keys()]) stopGrace(key);
    },
    searching: () => matchmaker.size(),
  };
}
